/*
 * Checks how a reward id such as gold*15 or chest:wood becomes amounts and cards, and how these
 * land in a player's data. Populate reads the id against the player's state and reports whether it
 * could be filled; only then may Apply change the player's balances and collection. Random picks
 * advance the player's own RandomSeed, so tests that compare draws start from a copied player or a
 * fixed seed. Conversion amounts are read from the shared GameConfig, while card names, chest
 * contents and unlock states rely on its shipped content.
 */
using Orvane2.Backend;

namespace Orvane2.Game.Tests.Backend;

public sealed class RewardTests
{
    static GameConfig Config => GameConfig.Instance;

    /// <summary>
    /// Asserts that the id was accepted, with the id as failure message, so no test goes on to
    /// apply a reward that was refused.
    /// </summary>
    static Reward Populated(PlayerData p, string id)
    {
        var reward = new Reward { Id = id };
        Assert.True(reward.Populate(p), id);
        return reward;
    }

    /// <summary>
    /// Zero is a valid amount: gold*0 populates like any other id. The whole tuple is compared, so
    /// a value that leaks into a second field fails too.
    /// </summary>
    [Theory]
    [InlineData("gold*0", 0, 0, 0, 0, 0, 0)]
    [InlineData("gold*15", 15, 0, 0, 0, 0, 0)]
    [InlineData("gem*7", 0, 7, 0, 0, 0, 0)]
    [InlineData("token*9", 0, 0, 9, 0, 0, 0)]
    [InlineData("doubler*2", 0, 0, 0, 2, 0, 0)]
    [InlineData("skin:3", 0, 0, 0, 0, 3, 0)]
    [InlineData("emote:6", 0, 0, 0, 0, 0, 6)]
    public void AmountIdsPopulateTheirField(string id, int gold, int gems, int tokens, int doublers, int skin, int emote)
    {
        var r = Populated(Players.New(), id);
        Assert.Equal((gold, gems, tokens, doublers, skin, emote), (r.Gold, r.Gems, r.Tokens, r.Doublers, r.SkinId, r.EmoteId));
        Assert.False(r.Chest);
    }

    /// <summary>
    /// The oversized numbers are picked to show wrapping: 4294967297 is 2^32 + 1, which cut down to
    /// 32 bits would pass as a plausible 1.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("gold*2147483648")]      // does not fit: refused, never wrapped
    [InlineData("card:Footman*99999999999")]
    [InlineData("common*4294967297")]
    [InlineData("gold*\u0663")]          // a non-ASCII digit is no number
    [InlineData("gold*5\n")]
    [InlineData("chest:none")]
    [InlineData("card:Nobody*2")]
    [InlineData("legendary*1")]          // no legendary card is unlocked at the start
    [InlineData("chest:silver")]         // locked for a league 1 player
    public void UnobtainableOrMalformedIdsDoNotPopulate(string id)
    {
        var p = Players.New();
        long seed = p.RandomSeed;
        Assert.False(new Reward { Id = id }.Populate(p));
        // A refused id must not cost a draw, or every later random reward of this player would
        // shift.
        Assert.Equal(seed, p.RandomSeed);
    }

    [Fact]
    public void ExtractorsReadIdsWithoutPopulating()
    {
        Assert.True(Reward.ExtractGold("gold*12", out int gold));
        Assert.Equal(12, gold);
        // A mismatch resets the out value to 0; the 12 from the call before must not survive.
        Assert.False(Reward.ExtractGold("gem*12", out gold));
        Assert.Equal(0, gold);
        Assert.Equal(Players.CardId("Troll"), Reward.ExtractCard("card:Troll*3", out int quantity));
        Assert.Equal(3, quantity);
        Assert.Equal((int)Rarity.Epic, Reward.ExtractRarity("epic*2", out quantity));
        Assert.Equal(0, Reward.ExtractRarity("gold*2", out quantity));
        Assert.False(Reward.ExtractSkin("skin:99999999999", out _));
    }

    [Fact]
    public void OwnedSkinAndEmoteConvertIntoGems()
    {
        var p = Players.New();
        int gems = p.Gems;
        // Relies on a new player owning skin 1 and emote 1 already, but not skin 2, which is
        // therefore added instead of converted.
        Populated(p, "skin:1").Apply(p);
        Populated(p, "emote:1").Apply(p);
        Assert.Equal(gems + Config.Collection.SkinConvertGems + Config.Collection.EmoteConvertGems, p.Gems);
        Populated(p, "skin:2").Apply(p);
        Assert.Contains(p.Skins, s => s.Id == 2);
    }

    [Fact]
    public void CardsPastTheirMaximumConvertIntoGold()
    {
        var p = Players.New();
        int index = p.GetCardIndex(Players.CardId("Footman"));
        var rarity = Config.Collection.GetCardRarityConfig((int)Rarity.Common)!;
        // Starting from no copies makes the surplus exact: of max + 5 copies, max are kept and 5
        // turn into gold.
        p.SetCardQuantity(index, 0);
        int max = rarity.GetMaxQuantity(p.Cards[index].Level);
        int gold = p.Gold;
        Populated(p, $"card:Footman*{max + 5}").Apply(p);
        Assert.Equal(max, p.Cards[index].Quantity);
        Assert.Equal(gold + 5 * rarity.ConvertGold, p.Gold);

        // The level is now one full set of steps above the start, so no copy is of use any more:
        // all 3 convert and the quantity stays at 0.
        p.UpgradeCardLevel(index, rarity.StartLevel + rarity.Levels.Count, 0);
        gold = p.Gold;
        Populated(p, "card:Footman*3").Apply(p);
        Assert.Equal(0, p.Cards[index].Quantity);
        Assert.Equal(gold + 3 * rarity.ConvertGold, p.Gold);
    }

    [Fact]
    public void NewCardsArriveLockedUnlessTheirRarityNeedsNoCopies()
    {
        var p = Players.New();
        Populated(p, "card:Troll*1").Apply(p);
        Populated(p, "card:Shaman*1").Apply(p);
        // Level 0 marks a card that is in the collection but still locked.
        Assert.Equal(0, p.GetCardData(Players.CardId("Troll"))!.Level);
        var hero = Config.Collection.GetCardRarityConfig((int)Rarity.Hero)!;
        Assert.Equal(0, hero.UnlockQuantity);
        Assert.Equal(hero.StartLevel, p.GetCardData(Players.CardId("Shaman"))!.Level);
    }

    [Fact]
    public void CardCrossingItsNextStepIsMarkedAgain()
    {
        var p = Players.New();
        var card = p.GetCardData(Players.CardId("Archer"))!;
        card.Examined = true;
        // The first copy stays below the next step and keeps the mark; the second reaches it and
        // clears Examined. This depends on the copies the config asks for.
        Populated(p, "card:Archer*1").Apply(p);
        Assert.True(card.Examined);
        Populated(p, "card:Archer*1").Apply(p);
        Assert.False(card.Examined);
    }

    [Fact]
    public void ChestDrawsAreDeterministicAndAdvanceTheSeed()
    {
        var a = Players.New();
        var b = Players.Copy(a);
        var first = Populated(a, "chest:wood");
        var second = Populated(b, "chest:wood");
        // Comparing the serialized text covers the amounts and the order of the cards in one go.
        Assert.Equal(JsonUtils.Serialize(first), JsonUtils.Serialize(second));
        Assert.NotEqual(0, a.RandomSeed);
        Assert.True(first.Chest);
        Assert.Equal(6, first.CardRewards.Sum(c => c.Quantity));
        Assert.DoesNotContain(first.CardRewards, c => c.CardId == Players.CardId("Paladin"));
        int chests = a.TotalChests;
        first.Apply(a);
        Assert.Equal(chests + 1, a.TotalChests);
    }

    // The backend draws in this order too: gold, gems, a count per rarity entry that has cards (the last takes
    // what is left without a draw), an index and a quantity per card, then the shuffle.
    [Fact]
    public void ChestDrawOrderIsPinned()
    {
        var p = Players.New();
        p.RandomSeed = 0;
        var reward = Populated(p, "chest:wood");

        // A second seed with the same start replays the draws by hand. The upper bounds are
        // exclusive: gold is 20 to 40, gems 0 to 2.
        long seed = 0;
        int gold = RandomUtils.NextInt(ref seed, 20, 41);
        int gems = RandomUtils.NextInt(ref seed, 0, 3);
        // No rare card is unlocked in league 1, so the rare entry draws nothing; the commons are the last entry.
        var commons = new List<string> { "Footman", "Archer", "Goblin", "Wolf", "Drone", "Gunbot" };
        var cards = new List<(string, int)>();
        int i0 = RandomUtils.NextInt(ref seed, 0, commons.Count);
        // Six copies over two cards average 3, and the bound is twice that, so the draw gives 1 to
        // 5 and leaves at least one copy for the second card.
        int t0 = RandomUtils.NextInt(ref seed, 1, 2 * (6 / 2));
        cards.Add((commons[i0], t0));
        // Taking the card out of the list keeps it from being drawn twice and shrinks the range of
        // the next index draw.
        commons.RemoveAt(i0);
        int i1 = RandomUtils.NextInt(ref seed, 0, commons.Count);
        cards.Add((commons[i1], 6 - t0));
        // Shuffling two cards takes a single draw, where 0 swaps them.
        if (RandomUtils.NextInt(ref seed, 0, 2) == 0)
            (cards[0], cards[1]) = (cards[1], cards[0]);

        Assert.Equal((gold, gems), (reward.Gold, reward.Gems));
        Assert.Equal(cards.Select(c => (Players.CardId(c.Item1), c.Item2)), reward.CardRewards.Select(c => (c.CardId, c.Quantity)));
        // Equal seeds at the end prove that no draw was added or left out, even one whose value
        // shows nowhere.
        Assert.Equal(seed, p.RandomSeed);
    }

    [Fact]
    public void RarityRewardPicksAnUnlockedCardOfThatRarity()
    {
        var p = Players.New();
        var r = Populated(p, "common*4");
        var card = Assert.Single(r.CardRewards);
        Assert.Equal(4, card.Quantity);
        Assert.Contains(Config.Collection.GetCardConfig(card.CardId)!.Name, new[] { "Footman", "Archer", "Goblin", "Wolf" });
    }

    [Fact]
    public void LargeGrantsSaturateInsteadOfWrapping()
    {
        var p = Players.New();
        Populated(p, "gold*2147483647").Apply(p);
        // The grant before is int.MaxValue by itself, so these 5 meet the cap whatever gold the
        // player started with.
        Populated(p, "gold*5").Apply(p);
        Assert.Equal(int.MaxValue, p.Gold);
    }
}
