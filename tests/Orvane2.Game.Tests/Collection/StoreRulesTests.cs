/*
 * Checks the counting rules behind the shop and the lucky wheel against small configs built in the
 * tests. Times are plain second counts passed in, so no clock is involved. The chest tests use
 * Road to lay out leagues by trophies, from which the player's HighestTrophies picks the league
 * that decides the chest's contents and label.
 */
using Orvane2.Backend;
using Orvane2.Collection;

namespace Orvane2.Game.Tests.Collection;

/// <summary>The counts the store and the wheel show: charge times, ticket slot order, chest contents and bundle lines.</summary>
public sealed class StoreRulesTests
{
    /// <summary>
    /// Charges fall at 1000 plus multiples of 3600: 4600, 8200, 11800. At 4600 one has just arrived
    /// and the wait is 0; one second later it runs to 8200, which is 3599. A time before the refill
    /// time (500) still counts to 4600.
    /// </summary>
    [Theory]
    [InlineData(4600, 0)]
    [InlineData(4601, 3599)]
    [InlineData(8300, 3500)]
    [InlineData(500, 4100)]
    public void The_next_charge_comes_on_the_grid_of_the_refill_time(long now, long wait)
    {
        var player = new PlayerData { LuckyWheelRefill = new RefillData { Amount = 0, RefillTime = 1000 } };
        Assert.Equal(wait, LuckyWheelRules.GetSpinETA(player, new RefillConfig { Capacity = 2, RefillAmount = 1, RefillInterval = 3600 }, now));
    }

    [Fact]
    public void Ticket_slots_show_the_available_ones_first_filled_before_empty_and_premium_only_slots_last()
    {
        // The slots go in as 2, 0, 1 to show that the result is sorted. With a capacity of 2 the
        // third slot is locked, and its int.MaxValue keeps it behind the others.
        List<LuckyTicketSortData> slots = LuckyWheelRules.SortSlots([2, 0, 1], tickets: 1, charges: 1, capacity: 2, heldTickets: 1);
        Assert.Equal(
            [new(LuckyTicketSortStatus.Filled, 0, 0), new(LuckyTicketSortStatus.Empty, 1, 1), new(LuckyTicketSortStatus.Locked, int.MaxValue, 2)],
            slots);
        // A free player holding more tickets than the free slots sees the premium-only ones filled.
        Assert.Equal(LuckyTicketSortStatus.Filled, LuckyWheelRules.SortSlots([2, 0, 1], 3, 2, 2, heldTickets: 3)[^1].Status);
        Assert.Equal(1, LuckyWheelRules.SpinSlot([3, 4, 1, 0], k: 2, capacity: 4));
        // Both entries are at or above the capacity of 4, so no slot is left and the answer is -1.
        Assert.Equal(-1, LuckyWheelRules.SpinSlot([4, 5], k: 2, capacity: 4));
    }

    /// <summary>
    /// Gives a config with two cards and the given levels, which the callers list by rising
    /// trophies. Levels name their cards by Name, not by Id.
    /// </summary>
    static GameConfig Road(params (int Trophies, int League, string[] Cards)[] levels)
    {
        var config = new GameConfig();
        config.Collection.Cards.Add(new CardConfig { Id = "c1", Name = "Knight", Rarity = 3 });
        config.Collection.Cards.Add(new CardConfig { Id = "c2", Name = "Dragon", Rarity = 4 });
        foreach (var (trophies, league, cards) in levels)
            config.TrophyRoad.Levels.Add(new TrophyRoadConfig.LevelConfig { Trophies = trophies, League = league, UnlockedCards = [.. cards] });
        return config;
    }

    /// <summary>
    /// Of ten cards, a weight of 150,000 comes to at least one whole card and shows X1. A weight of
    /// 90,000 falls short of one, so the text is null and the chance flag is set instead.
    /// </summary>
    [Theory]
    [InlineData(150_000, "X1", false)]
    [InlineData(90_000, null, true)]
    public void A_chest_guarantees_a_rarity_from_one_expected_card_and_otherwise_shows_a_chance(int epicWeight, string? contains, bool chance)
    {
        GameConfig config = Road((0, 1, []), (100, 2, ["Knight"]), (300, 3, ["Dragon"]), (600, 4, []));
        // 150 trophies put the player in league 2, one above the unlock league, but the chest has
        // a single league entry, which then serves league 2 as well.
        var chest = new ChestConfig
        {
            Id = "chest:test",
            UnlockLeague = 1,
            Leagues = [new() { MinGold = 50, MaxGold = 50, MaxGems = 0, CardQuantity = 10, Rarities = [new() { Rarity = 3, Weight = epicWeight }] }],
        };
        ChestContents contents = ChestContents.Of(chest, new PlayerData { HighestTrophies = 150 }, config)!;
        // Equal gold bounds shrink to one number, and a gem maximum of 0 gives null, so no gem
        // line is shown.
        Assert.Equal(("UI/BattlePassRewardPopup/LeagueNumber", 2, "50", null, "x10"), (contents.LeagueKey, contents.LeagueNumber, contents.Gold, contents.Gems, contents.Cards));
        Assert.Equal((contains, chance), (contents.Contains[1], contents.Chance[1]));
    }

    [Fact]
    public void A_chest_above_the_players_league_shows_its_unlock_league_and_the_top_league_its_master_number()
    {
        GameConfig config = Road((0, 1, []), (100, 2, []), (300, 3, []));
        // Changes the last level, so the player with 400 trophies sees master number 4 and not
        // league 3.
        config.TrophyRoad.Levels[^1].MasterLeague = 4;
        var chest = new ChestConfig { Id = "chest:gold", UnlockLeague = 2, Leagues = [new() { MinGold = 10, MaxGold = 20, MinGems = 1, MaxGems = 1 }] };
        ChestContents early = ChestContents.Of(chest, new PlayerData { HighestTrophies = 0 }, config)!;
        // Equal gem bounds are still written as a range (1-1), unlike equal gold bounds.
        Assert.Equal(("UI/Generic/UnlocksAtLeague", 2, "10-20", "1-1"), (early.LeagueKey, early.LeagueNumber, early.Gold, early.Gems));
        ChestContents top = ChestContents.Of(chest, new PlayerData { HighestTrophies = 400 }, config)!;
        Assert.Equal(("UI/BattlePassRewardPopup/MasterLeagueNumber", 4), (top.LeagueKey, top.LeagueNumber));
    }

    [Fact]
    public void A_bundle_lists_gems_gold_cards_each_chest_with_its_count_and_one_group_of_the_rest()
    {
        var config = new GameConfig();
        config.Chests.Add(new ChestConfig { Id = "chest:silver" });
        // The input is out of order and names the silver chest twice. The two become one line with
        // count 2, and rewards of other kinds end up together in a last line whose RewardId is
        // null.
        List<BundleLines.Line> lines = BundleLines.Of(["chest:silver", "gold*100", "card:Knight*2", "chest:silver", "skin:3", "gem*5", "emote:1"], config);
        Assert.Equal(["gem*5", "gold*100", "card:Knight*2", "chest:silver", null], lines.Select(l => l.RewardId));
        Assert.Equal(2, lines[3].Count);
        Assert.Equal(["skin:3", "emote:1"], lines[^1].Group!);
    }

    /// <summary>
    /// EndDay counts whole days of 86,400 seconds. The last second before day 100 is still active,
    /// and the first second of that day is not.
    /// </summary>
    [Theory]
    [InlineData(86_400L * 100 - 1, true)]
    [InlineData(86_400L * 100, false)]
    public void An_offer_ends_when_its_end_day_begins(long serverTime, bool active) =>
        Assert.Equal(active, StoreController.IsBundleActive(new BundleData { Id = "b", EndDay = 100 }, serverTime));
}
