/*
 * Pins down the rules a player record keeps as its methods run, from spending totals and deck
 * edits to refill pools, scaled time and serialization. Each test builds its own record, by
 * initializer or through Players.New, then calls the methods and checks the resulting state. Where
 * notifications matter, a handler is attached before the calls and logs its arguments, so their
 * order and old values are checked too. The tests share nothing but the refill settings.
 */
using System.Text.Json;
using Orvane2.Backend;

namespace Orvane2.Game.Tests.Backend;

public sealed class PlayerDataTests
{
    /// <summary>
    /// Spending is the sum of the falls: gold going 100, 150, 120 counts only the last step of 30,
    /// and gems going 10 to 4 count 6.
    /// </summary>
    [Fact]
    public void GoldAndGemsSpentGrowOnlyBySpending()
    {
        var p = new PlayerData { Gold = 100, Gems = 10 };
        var seen = new List<(int, int)>();
        p.GoldChangedEvent += (o, n) => seen.Add((o, n));
        p.SetGold(150);
        p.SetGold(120);
        p.SetGems(4);
        Assert.Equal(30, p.GoldSpent);
        Assert.Equal(6, p.GemsSpent);
        Assert.Equal(new[] { (100, 150), (150, 120) }, seen);
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3, 4, 5 }, 0, 3, new[] { 3, 2, 1, 4, 5 })] // card already in the deck: swap
    [InlineData(new[] { 1, 2, 3, 4, 5 }, 4, 9, new[] { 1, 2, 3, 4, 9 })] // not in the deck: replace
    [InlineData(new[] { 1, 2, 3, 4, -1 }, 4, 2, new[] { 1, -1, 3, 4, 2 })] // into the empty slot
    public void EditCurrentDeckSwapsOrReplaces(int[] before, int order, int card, int[] after)
    {
        // No current deck is chosen, so the edit lands in the first one. In the swap case card 3
        // sits in slot 2, so card 1 from slot 0 moves there and no card appears twice.
        var p = new PlayerData { Decks = { new DeckData { CardIndices = before.ToList() } } };
        p.EditCurrentDeck(order, card);
        Assert.Equal(after, p.Decks[0].CardIndices);
    }

    [Fact]
    public void NewSeasonArchivesOnlyARealSeasonWithPendingTrophies()
    {
        var p = new PlayerData { Trophies = 300, DeltaTrophies = -20, Tokens = 50, SeasonFreeRewardLevel = 3 };
        int tokenEvents = 0;
        p.TokensChangedEvent += (_, _) => tokenEvents++;
        // Leaving the initial season archives nothing; only leaving season 1 below adds an entry.
        p.SetCurrentSeason(1);
        Assert.Empty(p.Seasons);
        // Set between the two changes so that it belongs to season 1: the archive keeps true while
        // the live flag falls back to false.
        p.CurrentSeasonPaid = true;
        p.SetCurrentSeason(2);
        var archived = Assert.Single(p.Seasons);
        // The archived trophies include the pending change: 300 - 20 = 280.
        Assert.Equal((1, true, 280), (archived.Season, archived.Paid, archived.Trophies));
        Assert.Equal((2, false, 0, 0), (p.CurrentSeason, p.CurrentSeasonPaid, p.Tokens, p.SeasonFreeRewardLevel));
        // The reset of the tokens is silent, so a listener can't rely on the event to learn of it.
        Assert.Equal(0, tokenEvents);
    }

    /// <summary>
    /// The newest match is last in the list. In 5, -3, 4, 6 the run 6, 4 stops at -3 and gives 2;
    /// in 4, 0, -2 the zero joins the losing run and gives -2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, -3, 4, 6 }, 2)]
    [InlineData(new[] { 4, 0, -2 }, -2)]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 3 }, 1)]
    public void MatchStreakCountsTheNewestRun(int[] history, int streak)
    {
        var p = new PlayerData { MatchHistory = history.ToList() };
        Assert.Equal(streak, p.GetMatchStreak());
    }

    [Fact]
    public void CompletedQuestLeavesASlotTheNextQuestFills()
    {
        var p = new PlayerData();
        p.AddQuest(1, new QuestData { Id = "daily:a" });
        p.AddQuest(1, new QuestData { Id = "daily:b" });
        string? completed = null;
        p.QuestCompletedEvent += id => completed = id;
        p.CompleteQuest(1, 0);
        Assert.Equal("daily:a", completed);
        // The slot becomes null instead of being removed, so the index of the other quest stays
        // valid; the next AddQuest then returns 0 and the list keeps its length of 2.
        Assert.Null(p.DailyQuests[0]);
        Assert.Equal(1, p.TotalDailyQuests);
        Assert.Equal(0, p.AddQuest(1, new QuestData { Id = "daily:c" }));
        Assert.Equal(2, p.DailyQuests.Count);
    }

    static readonly RefillConfig pool = new() { Capacity = 5, RefillAmount = 2, RefillInterval = 100 };

    /// <summary>
    /// Only full intervals count: at 99 nothing is added, at 100 one step of 2, and at 250 two
    /// steps take 1 to 5, the capacity.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(0, 99, 0, 0)]
    [InlineData(0, 100, 2, 0)]
    [InlineData(1, 250, 5, 0)]  // capped
    [InlineData(3, -50, 3, 0)] // time before the anchor counts nothing
    public void RefillAmountIsCappedAndNeverCountsBackwards(int amount, long time, int expected, long anchor)
    {
        var pool = new RefillData { Amount = amount, RefillTime = anchor };
        // The local variable hides the field of the same name, hence the class name in front.
        Assert.Equal(expected, pool.GetAmount(PlayerDataTests.pool, time));
    }

    /// <summary>
    /// From 1000 to 1250 two intervals pass, so the anchor moves to 1200 and 50 stay as progress;
    /// with a skip that remainder is dropped.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, 1250, 0, 4, 1200)]    // keeps the progress towards the next step
    [InlineData(0, 1000, 1250, 30, 4, 1250)]   // a skip always re-anchors at the time
    [InlineData(3, 1000, 1150, 0, 5, 1150)]    // a full pool re-anchors too
    public void RefillUpdateTime(int amount, long anchor, long time, long skip, int expectedAmount, long expectedAnchor)
    {
        var pool = new RefillData { Amount = amount, RefillTime = anchor };
        pool.UpdateTime(PlayerDataTests.pool, time, skip);
        Assert.Equal((expectedAmount, expectedAnchor), (pool.Amount, pool.RefillTime));
    }

    /// <summary>
    /// The scaled time at 2000 is 1000 + 1000 = 2000, plus the offset 500. The new scale of 10
    /// applies from there on; without a new anchor it would also stretch the 1000 units already
    /// passed.
    /// </summary>
    [Fact]
    public void SetTimeReanchorsWithoutAJump()
    {
        var p = new PlayerData { BaseTime = 1000, ScaledBaseTime = 1000, TimeScale = 1 };
        p.SetTime(2000, 500, 10);
        Assert.Equal(2500, p.GetScaledTime(2000));
        Assert.Equal(2510, p.GetScaledTime(2001));
    }

    [Fact]
    public void RecordTravelsWithExactlyItsDataFields()
    {
        using var doc = JsonDocument.Parse(JsonUtils.Serialize(Players.New()));
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToList();
        // Adding or removing a serialized field changes this count, and the asserts below also fix
        // the first and last name.
        Assert.Equal(68, names.Count);
        Assert.Equal("Version", names[0]);
        Assert.Equal("Mails", names[^1]);
        var back = PlayerData.Parse(doc.RootElement.GetRawText());
        Assert.Equal(JsonUtils.Serialize(Players.New()), JsonUtils.Serialize(back));
    }

    /// <summary>
    /// The old pair comes before the new pair, as in T0,0,10,5. The season event carries the level
    /// claimed, 0, while the record already stands at 1 afterwards.
    /// </summary>
    [Fact]
    public void EventsCarryOldValuesBeforeNew()
    {
        var p = Players.New();
        var log = new List<string>();
        p.TrophiesChangedEvent += (a, b, c, d) => log.Add($"T{a},{b},{c},{d}");
        p.CardLevelUpgradedEvent += (i, a, b, c, d) => log.Add($"C{i},{a},{b},{c},{d}");
        p.SeasonRewardClaimedEvent += (free, level) => log.Add($"S{free},{level}");
        p.SetTrophies(10, 5);
        p.UpgradeCardLevel(1, 2, 0);
        p.ClaimSeasonReward(true);
        Assert.Equal(new[] { "T0,0,10,5", "C1,1,1,2,0", "STrue,0" }, log);
        Assert.Equal(15, p.HighestTrophies);
        Assert.Equal(1, p.SeasonFreeRewardLevel);
    }
}
