/*
 * Draws reward ids into one RewardItem cell and checks which icon, amount, colour and badge come
 * out, then does the same for the framed cells of the chest summary. The cell is populated again
 * and again within a test, because what matters is as much what the previous drawing leaves behind
 * as what the new one adds. Card ownership is read from the fixture's current player, so adding a
 * card there changes the next Populate.
 */
using Orvane2.Backend;
using Orvane2.Engine.UI;
using Orvane2.Game.Tests.Shell;
using Orvane2.Progression;
using Orvane2.Shell;

namespace Orvane2.Game.Tests.Progression;

/// <summary>
/// The tests replace the static PlayerData.Instance, and sharing a collection keeps xUnit from
/// running them in parallel with others in it.
/// </summary>
[Collection(ShellStateCollection.Name)]
public sealed class RewardItemTests : IDisposable
{
    readonly RewardFixture f = new();
    readonly RewardItem cell;

    public RewardItemTests()
    {
        cell = RewardItem.Build(f.Canvas.RectTransform, "Cell", withName: true);
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Gives the one enabled icon, or null when none is. SingleOrDefault throws if two are enabled,
    /// so each call also checks that the former icon was switched off. Card portraits and emotes
    /// are not among these images.
    /// </summary>
    Image? Shown() => new[] { cell.RandomCardIcon, cell.ChestIcon, cell.CurrencyIcon, cell.TokenIcon, cell.DoublerIcon, cell.SkinIcon }
        .SingleOrDefault(i => i!.Enabled);

    /// <summary>
    /// The rows sit on both sides of the size steps: 499 gold is small and 500 medium, 49999 large
    /// and 50000 very large; gems step at 2000 and 10000. With single set, the plain icon is drawn
    /// whatever the amount. Random cards write their amount with an X, while chests and skins write
    /// none.
    /// </summary>
    [Theory]
    [InlineData("gold*1", false, "CurrencyIcon", "Gold", "1")]
    [InlineData("gold*499", false, "CurrencyIcon", "GoldSmall", "499")]
    [InlineData("gold*500", false, "CurrencyIcon", "GoldMedium", "500")]
    [InlineData("gold*49999", false, "CurrencyIcon", "GoldLarge", "49999")]
    [InlineData("gold*50000", false, "CurrencyIcon", "GoldVeryLarge", "50000")]
    [InlineData("gold*50000", true, "CurrencyIcon", "Gold", "50000")]
    [InlineData("gem*1999", false, "CurrencyIcon", "GemLarge", "1999")]
    [InlineData("gem*2000", false, "CurrencyIcon", "GemVeryLarge", "2000")]
    [InlineData("gem*9999", false, "CurrencyIcon", "GemSuperLarge", "9999")]
    [InlineData("gem*10000", false, "CurrencyIcon", "GemExtremelyLarge", "10000")]
    [InlineData("gem*10000", true, "CurrencyIcon", "Gem", "10000")]
    [InlineData("token*30", false, "TokenIcon", "Token", "30")]
    [InlineData("doubler*2", false, "DoublerIcon", "TokenDoubler", "2")]
    [InlineData("epic*3", false, "RandomCardIcon", "randomEpic", "X3")]
    [InlineData("chest:wood", false, "ChestIcon", "Chest.Wooden", "")]
    [InlineData("skin:2", false, "SkinIcon", "Tower", "")]
    public void A_reward_id_draws_the_icon_of_its_kind_and_its_amount(string id, bool single, string icon, string sprite, string quantity)
    {
        // Drawn over a card first: nothing of the card may remain.
        cell.Populate("card:" + RewardFixture.Card(2).Name + "*4", false);
        cell.Populate(id, single);
        Image? shown = Shown();
        Assert.NotNull(shown);
        Assert.Equal(icon, shown.GameObject.Name);
        // Compared by reference, so the art must hand out the same sprite object for the same
        // name.
        Assert.Same(UiKit.Art.Icon(sprite), shown.Sprite);
        Assert.Equal(quantity, cell.Quantity!.Value);
        Assert.Null(cell.CardPortrait);
        Assert.False(cell.NewBadge!.ActiveSelf);
        // The random card is the only row drawn without a backdrop.
        Assert.Equal(id != "epic*3", cell.Backdrop!.Enabled);
        // The card drawn first had coloured the name by its rarity, so the plain text colour must
        // be put back.
        Assert.Equal(UiKit.Text, cell.Name!.Color);
    }

    [Fact]
    public void A_card_shows_its_portrait_by_rarity_and_the_new_badge_until_it_is_owned()
    {
        CardConfig card = RewardFixture.Card(3);
        string id = $"card:{card.Name}*2";
        cell.Populate(id, false);
        // A card is shown by its portrait object, so none of the plain icons may be enabled.
        Assert.Null(Shown());
        Assert.Same(UiKit.Art.Panel("BackdropEpic"), cell.Backdrop!.Sprite);
        Assert.Equal(UiKit.Rarity(3), cell.Name!.Color);
        Assert.Equal("X2", cell.Quantity!.Value);
        Assert.True(cell.NewBadge!.ActiveSelf);
        // The bar's parent is what gets switched, so the progress text disappears together with
        // its frame while the card is not owned.
        Assert.False(cell.CardProgress!.RectTransform.Parent!.GameObject.ActiveSelf);
        var portrait = cell.CardPortrait;
        Assert.NotNull(portrait);
        Assert.False(cell.CardIcon!.Enabled);

        f.Player.Cards.Add(new CardData { Id = card.Id, Level = 3, Quantity = 4 });
        cell.Populate(id, false);
        Assert.False(cell.NewBadge.ActiveSelf);
        Assert.True(cell.CardProgress.RectTransform.Parent!.GameObject.ActiveSelf);
        // Drawing the same card again keeps the portrait already built; only the badge and the
        // progress change.
        Assert.Same(portrait, cell.CardPortrait);

        // Another kind of reward drops the portrait, so the card has to build a new one when it
        // returns.
        cell.Populate("gold*10", false);
        Assert.Null(cell.CardPortrait);
        cell.Populate(id, false);
        Assert.NotNull(cell.CardPortrait);
        Assert.NotSame(portrait, cell.CardPortrait);
    }

    [Fact]
    public void An_id_of_no_kind_leaves_the_cell_as_it_was_less_its_emote()
    {
        cell.Populate("emote:1", false);
        Assert.NotNull(cell.EmoteObject);
        Assert.Null(Shown());
        cell.Populate("gold*20", false);
        // Drawing the emote also blanks the 20 left by the gold, which is why the amount is blank
        // after the unknown id below.
        cell.Populate("emote:1", false);
        cell.Populate("nothing*at:all", false);
        Assert.Null(cell.EmoteObject);
        Assert.Equal("", cell.Quantity!.Value);

        cell.Populate("gold*20", false);
        // A card id with a known prefix but no such card must also leave the cell alone, so the 20
        // and its coin icon stay.
        cell.Populate("card:NoSuchCard*3", false);
        Assert.Equal("20", cell.Quantity.Value);
        Assert.Equal("CurrencyIcon", Shown()!.GameObject.Name);
    }

    [Fact]
    public void The_summary_cells_frame_gold_gems_and_cards_by_rarity()
    {
        // One wrapper is filled five times in a row, so each frame has to replace the one before.
        var summary = SummaryRewardItemWrapper.Build(f.Canvas.RectTransform);
        summary.PopulateGold(120);
        Assert.True(summary.GameObject.ActiveSelf);
        Assert.Equal(Engine.Localization.Get("UI/Generic/Rewards/Gold"), summary.RewardItem!.Name!.Value);
        Assert.Same(UiKit.Art.Panel("CardFrameNonHero"), summary.CardFrame!.Sprite);
        summary.PopulateGem(5);
        Assert.Equal(Engine.Localization.Get("UI/Generic/Rewards/Gems"), summary.RewardItem.Name.Value);
        // Rarity 5 takes the hero frame and the hero backdrop as its mask; the rarity 2 card after
        // it must bring the plain mask back.
        summary.PopulateCard(RewardFixture.Card(5).Id, 1);
        Assert.Same(UiKit.Art.Panel("CardFrameHero"), summary.CardFrame.Sprite);
        Assert.Same(UiKit.Art.Panel("BackdropHero"), summary.CardMask!.Sprite);
        summary.PopulateCard(RewardFixture.Card(2).Id, 1);
        Assert.Same(UiKit.Art.Panel("CardFrameRare"), summary.CardFrame.Sprite);
        Assert.Same(UiKit.Art.Panel(PanelStyle.PanelDeep), summary.CardMask.Sprite);
    }
}
