/*
 * Drives a RewardClicker through Process calls and simulated taps, then checks the panels, the
 * queue and the moment callbacks run. Expected amounts start from the fixture's player: 500 gold,
 * 1000 gems and 40 tokens. The presenter works on clicker.Shadow, which moves ahead as rewards are
 * taken in, while the real player's gold and gems stay put; it is null again once nothing is open.
 * A tap either finishes the running animation or, when that has ended, moves on to the next reward
 * or closes.
 */
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine.UI;
using Orvane2.Game.Tests.Shell;
using Orvane2.Progression;

namespace Orvane2.Game.Tests.Progression;

/// <summary>The presenter on the headless host, tapped through with the pointer.</summary>
[Collection(ShellStateCollection.Name)]
public sealed class RewardClickerTests : IDisposable
{
    readonly RewardFixture f = new();
    readonly RewardClicker clicker;
    readonly List<string> sounds = [];

    public RewardClickerTests()
    {
        // Build comes first because the sound hook needs the tweener it creates, and the extra
        // step gives the new objects a frame before a test processes its reward.
        clicker = RewardScreen.Build(f.Canvas.RectTransform);
        clicker.NonChestRewardTweener!.Reward!.OnSound += sounds.Add;
        f.Harness.Step();
    }

    public void Dispose()
    {
        // The presenter goes before the fixture, whose Dispose restores the previous player and
        // deactivates whatever RewardClicker.Instance still returns.
        Engine.EngineObject.DestroyImmediate(clicker.GameObject);
        f.Dispose();
    }

    RewardDetailsItem Details => clicker.NonChestRewardTweener!.RewardDetails!;
    RectTransform Card => RectTransform.Of(clicker.NonChestRewardTweener!.Reward!.GameObject);

    [Fact]
    public void A_reward_plays_on_one_tap_ends_on_the_next_and_runs_its_callback_only_on_the_closing_tap()
    {
        int calls = 0;
        // With 1000 gems owned, this reward should count up to 1250. The details stay hidden until
        // the card has finished or a tap skips ahead.
        clicker.Process(RewardFixture.Parse("gem*250"), () => calls++);
        Assert.True(clicker.IsOpen);
        Assert.Equal("gems", clicker.Current!.Kind);
        Assert.Equal("250", clicker.NonChestRewardTweener!.RewardQuantity!.Value);
        Assert.False(Details.GameObject.ActiveSelf);

        // One second in: the card is still shaking, before the burst's crackle.
        f.Harness.Step(60);
        Assert.Contains("StoreShimmer", sounds);
        // This tap lands mid-animation, so it jumps to the end state: card moved aside at full
        // scale, final amount written, name in place.
        f.Tap();
        Assert.True(Details.GameObject.ActiveSelf);
        Assert.Equal(-220, Card.AnchoredPosition.X, 3);
        Assert.Equal(1f, Card.Transform.LocalScale.X, 3);
        Assert.Equal("1250", Details.CurrencyQuantity!.Value);
        Assert.Equal(RewardDetailsItem.NameIn, Details.Name!.RectTransform.AnchoredPosition);
        // Skipping must not fire the sounds that lay in the skipped stretch; only those heard
        // before the tap are in the list.
        Assert.DoesNotContain("Gem", sounds);
        Assert.DoesNotContain("Chest", sounds);
        Assert.All(clicker.NonChestRewardTweener.Reward!.GlowFXs, fx => Assert.False(fx.GameObject.ActiveSelf));
        Assert.Equal(0, calls);
        // The 1250 on screen comes from the presenter's own copy, so the real player still has
        // 1000.
        Assert.Equal(1000, f.Player.Gems);

        f.Tap();
        Assert.False(clicker.IsOpen);
        Assert.Equal(1, calls);
        Assert.Null(clicker.Shadow);
        // A tap on a closed presenter must not run the old callback a second time.
        f.Tap();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_reward_left_to_play_counts_the_real_before_amount_up_and_waits_for_a_tap()
    {
        clicker.Process(RewardFixture.Parse("token*15"), null);
        // The amount before the reward is written at once, even though the animation has yet to
        // run. It then counts 40 + 15 = 55, which the player's one doubler does not change.
        Assert.Equal("40", Details.CurrencyQuantity!.Value);
        // Five seconds at 60 steps each, long enough for the animation to end by itself. Ending
        // does not close the presenter; that takes the tap below.
        f.Harness.Step(60 * 5);
        Assert.Equal("55", Details.CurrencyQuantity.Value);
        Assert.True(clicker.IsOpen);
        f.Tap();
        Assert.False(clicker.IsOpen);
    }

    [Fact]
    public void Rewards_in_a_row_start_from_the_amounts_the_ones_before_left_and_a_purchase_shows_its_price_paid()
    {
        f.Player.Products.Add(new ProductData { Id = "pack", GemPrice = 100, RewardId = "gold*1000" });
        // Naming the product takes its price off the shadow straight away: 1000 - 100 = 900 gems.
        clicker.Process(RewardFixture.Parse("gold*1000"), null, "pack");
        Assert.Equal(900, clicker.Shadow!.Gems);
        Assert.Equal("500", Details.CurrencyQuantity!.Value);
        // The first reward is still open, so these two wait in the queue: two queued and one
        // showing make three.
        clicker.Process([RewardFixture.Parse("gold*100"), RewardFixture.Parse("gold*200")], null);
        Assert.Equal(3, clicker.Queued + 1);
        // Odd taps finish a count and even taps bring the next reward. Gold runs 500 to 1500 on
        // the first tap, starts again from 1500 on the second, reaches 1600 on the third, starts
        // from 1600 on the fourth and ends at 1800 on the fifth.
        f.Tap();
        Assert.Equal("1500", Details.CurrencyQuantity.Value);
        f.Tap();
        Assert.Equal("1500", Details.CurrencyQuantity.Value);
        f.Tap();
        f.Tap();
        Assert.Equal("1600", Details.CurrencyQuantity.Value);
        f.Tap();
        Assert.Equal("1800", Details.CurrencyQuantity.Value);
        Assert.Equal(500, f.Player.Gold);
    }

    [Fact]
    public void An_empty_or_unreadable_reward_shows_nothing_and_runs_its_callback_at_once()
    {
        int calls = 0;
        // Built directly instead of through the fixture's Parse, which asserts that Populate
        // succeeds.
        clicker.Process(new Reward { Id = "gold*0" }, () => calls++);
        Assert.Equal(1, calls);
        // The cast selects the overload for a single reward instead of the one for a list.
        clicker.Process((Reward?)null, () => calls++);
        Assert.Equal(2, calls);
        // A list with nothing to show runs its callback once for the whole list, not once per
        // entry, so the count goes from 2 to 3.
        clicker.Process([null, new Reward()], () => calls++);
        Assert.Equal(3, calls);
        Assert.False(clicker.IsOpen);
        Assert.Null(clicker.Shadow);
    }

    [Fact]
    public void A_new_emote_shows_only_its_reveal_and_a_duplicate_the_panel_and_its_gems()
    {
        clicker.Process(RewardFixture.Parse("emote:1"), null);
        // Two seconds let the reveal play out, so the single tap below closes it instead of
        // skipping ahead.
        f.Harness.Step(120);
        Assert.False(Details.GameObject.ActiveSelf);
        Assert.True(clicker.NonChestRewardTweener!.RewardItem!.EmoteContainer!.GameObject.ActiveSelf);
        f.Tap();
        Assert.False(clicker.IsOpen);

        // Owning the emote turns the same reward into a duplicate, which is paid out in gems on
        // top of the 1000.
        f.Player.Emotes.Add(new EmoteData { Id = 1 });
        int bonus = GameConfig.Instance.Collection.EmoteConvertGems;
        clicker.Process(RewardFixture.Parse("emote:1"), null);
        f.Tap();
        Assert.True(Details.GameObject.ActiveSelf);
        Assert.Equal((1000 + bonus).ToString(System.Globalization.CultureInfo.CurrentCulture), Details.CurrencyQuantity!.Value);
    }

    [Fact]
    public void A_card_that_overfills_its_stack_counts_to_the_limit_then_shows_the_extra_copies_as_gold()
    {
        CardConfig card = RewardFixture.Card(1);
        CardRarityConfig rarity = GameConfig.Instance.Collection.GetCardRarityConfig(1)!;
        // The highest level of this rarity: a start level of 1 with 10 levels gives 10. The card
        // sits one level below it, where a further upgrade still sets a limit on the stack.
        int top = rarity.StartLevel + rarity.Levels.Count - 1;
        int limit = rarity.GetMaxQuantity(top - 1);
        // Two copies short of the limit, so of the five granted two fill the stack and three turn
        // into gold at ConvertGold each.
        f.Player.Cards.Add(new CardData { Id = card.Id, Level = top - 1, Quantity = limit - 2 });
        clicker.Process(new Reward { Id = "card", CardRewards = [new Reward.CardReward { CardId = card.Id, Quantity = 5 }] }, null);
        // One tap skips past the card count as well, straight to the gold panel with its total of
        // 500 plus the converted copies.
        f.Tap();
        Assert.True(Details.CurrencyDetailsContainer!.GameObject.ActiveSelf);
        Assert.False(Details.CardDetailsContainer!.GameObject.ActiveSelf);
        Assert.Contains("+" + 3 * rarity.ConvertGold, Details.ExtraGold!.Value);
        Assert.Equal((500 + 3 * rarity.ConvertGold).ToString(System.Globalization.CultureInfo.CurrentCulture), Details.CurrencyQuantity!.Value);
        Assert.Equal(limit, clicker.Shadow!.GetCardData(card.Id)!.Quantity);
    }

    [Fact]
    public void A_chest_opens_item_by_item_with_its_counter_and_ends_on_its_summary()
    {
        string[] cards = [RewardFixture.Card(1).Id, RewardFixture.Card(2).Id, RewardFixture.Card(5).Id];
        // Gold, gems and three cards make five items, which is where the counter starts.
        var chest = new Reward { Id = "chest:wood", Chest = true, Gold = 120, Gems = 5 };
        foreach (string id in cards)
            chest.CardRewards.Add(new Reward.CardReward { CardId = id, Quantity = 2 });
        ChestRewardTweener panel = clicker.ChestRewardTweener!;
        int calls = 0;
        clicker.Process(chest, () => calls++);
        var seen = new List<(string, bool, string)>();
        // Records the current step's kind, whether the counter is visible and its text, so the
        // whole run can be compared as one sequence.
        void Look() => seen.Add((clicker.Current!.Kind, panel.RewardCountContainer!.GameObject.ActiveSelf, panel.RewardCount!.Value));
        Look();
        Assert.False(clicker.NonChestRewardTweener!.GameObject.ActiveSelf);
        Assert.True(panel.GetRewardClickerChest("chest:wood")!.ChestTopClosed!.GameObject.ActiveSelf);
        // Six rounds cover five items and the summary. A step still animating is recorded and then
        // finished with a second tap, so the next round's tap moves on instead of skipping.
        for (int i = 0; i < 6; i++)
        {
            f.Tap();
            if (clicker.Current!.Tween.IsActive)
            {
                Look();
                f.Tap();
            }
            else
            {
                Look();
            }
        }
        // The counter tells how many items are left after the one on show, and it is hidden on the
        // closed chest and on the summary.
        Assert.Equal(
            [("idle", false, "5"), ("gold", true, "4"), ("gems", true, "3"), ("card", true, "2"), ("card", true, "1"), ("card", true, "0"), ("summary", false, "0")],
            seen);
        Assert.True(panel.GetRewardClickerChest("chest:wood")!.ChestTopOpened!.GameObject.ActiveSelf);
        // Counting only cells at exactly full scale also proves that their entrance has finished.
        Assert.Equal(5, panel.SummaryItems.Count(c => c.GameObject.ActiveSelf && c.Transform.LocalScale.X == 1));
        Assert.True(panel.YouGotLabel!.Enabled);
        Assert.Equal(620, clicker.Shadow!.Gold);
        Assert.Equal(0, calls);
        f.Tap();
        Assert.Equal(1, calls);

        // A smaller chest later hides the cells it does not fill.
        clicker.Process(new Reward { Id = "chest:silver", Chest = true, Gold = 10, CardRewards = [new Reward.CardReward { CardId = cards[0], Quantity = 1 }] }, null);
        // The limit of eight taps keeps a chest that fails to reach its summary from looping
        // forever.
        for (int i = 0; i < 8 && clicker.Current?.Kind != "summary"; i++)
            f.Tap();
        // Gold and one card fill two cells. The other three from the first chest are kept and
        // hidden, so the list still holds five.
        Assert.Equal(2, panel.SummaryItems.Count(c => c.GameObject.ActiveSelf));
        Assert.Equal(5, panel.SummaryItems.Count);
    }
}
