/*
 * Checks the decisions behind the match results without building a popup: which tips follow a
 * defeat, when trophies bring a promotion, how unlocked cards are ordered, what the match record
 * holds and when a store review is asked for. The helpers build small collections, players, roads
 * and seats, and the tests hand them straight to MatchResultRules. No engine is started and no
 * shared instance is set, so the tests need no cleanup and can run in whatever order.
 */
using Orvane2.Backend;
using Orvane2.Shell;
using MatchType = Orvane2.Backend.MatchType;
using Tip = Orvane2.Shell.MatchResultRules.DefeatTip;

namespace Orvane2.Game.Tests.Shell;

public sealed class MatchResultRulesTests
{
    /// <summary>
    /// A rarity's level list begins at its StartLevel. A footman at level 2 therefore uses the
    /// second entry, 4 copies and 20 gold, and an archer at level 3 the first, 2 copies and 50
    /// gold.
    /// </summary>
    static CollectionConfig Collection() => new()
    {
        Cards =
        [
            new CardConfig { Id = "c1", Name = "Footman", Rarity = 1 },
            new CardConfig { Id = "c2", Name = "Archer", Rarity = 2 },
            new CardConfig { Id = "c3", Name = "Knight", Rarity = 3 },
            new CardConfig { Id = "h1", Name = "Warlord", Rarity = 5 },
        ],
        CardRarities =
        [
            new CardRarityConfig { Rarity = 1, StartLevel = 1, Levels = [new() { Quantity = 2, Price = 5 }, new() { Quantity = 4, Price = 20 }] },
            new CardRarityConfig { Rarity = 2, StartLevel = 3, Levels = [new() { Quantity = 2, Price = 50 }] },
        ],
    };

    // The deck holds the archer, a gap, then the footman: the first card in deck order that can be paid for is named.
    static PlayerData Player(int gold, int footmen, int archers, params ProductData[] products) => new()
    {
        Gold = gold,
        Cards = [new CardData { Id = "c1", Level = 2, Quantity = footmen }, new CardData { Id = "c2", Level = 3, Quantity = archers }],
        Decks = [new DeckData { CardIndices = [1, -1, 0] }],
        Products = [.. products],
    };

    /// <summary>
    /// Columns: gold, footman copies, archer copies and the id expected, with null for no card to
    /// upgrade.
    /// </summary>
    public static TheoryData<int, int, int, string?> Upgrades => new()
    {
        { 100, 4, 2, "c2" },   // both can level: the archer comes first in the deck
        { 30, 4, 2, "c1" },    // the archer's 50 gold is out of reach
        { 100, 3, 1, null },   // too few copies of either
        { 10, 4, 1, null },    // the footman's next level costs 20
    };

    [Theory]
    [MemberData(nameof(Upgrades))]
    public void The_upgrade_tip_names_the_first_deck_card_with_the_copies_and_the_gold(int gold, int footmen, int archers, string? expected) =>
        Assert.Equal(expected, MatchResultRules.GetCardIdOfCardUpgradeInDeck(Player(gold, footmen, archers), Collection()));

    [Fact]
    public void Defeat_tips_offer_help_first_then_an_upgrade_and_the_daily_deals_only_when_they_apply()
    {
        var collection = Collection();
        // Help needs no condition, so it remains when the player has neither copies nor gold.
        Assert.Equal([Tip.GetHelp], MatchResultRules.DefeatTips(Player(0, 0, 0), collection));
        // 100 gold covers both the archer's 50 and this deal's 40, so both tips apply. In the last
        // case below, 31 is just one more than the player's 30 gold.
        var deal = new ProductData { Id = "rare1", Stock = 1, GoldPrice = 40 };
        Assert.Equal([Tip.GetHelp, Tip.UpgradeCard, Tip.PurchaseCards], MatchResultRules.DefeatTips(Player(100, 4, 2, deal), collection));
        // Sold out, too dear, or not a daily deal: no purchase tip.
        Assert.Equal([Tip.GetHelp], MatchResultRules.DefeatTips(Player(30, 0, 0, new() { Id = "rare1", Stock = 0 }, new() { Id = "epic1", Stock = 1, GoldPrice = 31 }, new() { Id = "chest1", Stock = 1 }), collection));
    }

    /// <summary>
    /// Levels 0 and 100 share league 1, so reaching a new level is not yet a promotion. From 600 on
    /// the league stays 3 and only the master league rises.
    /// </summary>
    static TrophyRoadConfig Road() => new()
    {
        Levels =
        [
            new() { Trophies = 0, League = 1 }, new() { Trophies = 100, League = 1 }, new() { Trophies = 200, League = 2 },
            new() { Trophies = 400, League = 3 }, new() { Trophies = 600, League = 3, MasterLeague = 1 }, new() { Trophies = 800, League = 3, MasterLeague = 2 },
        ],
    };

    /// <summary>
    /// Columns: trophies before the match, best so far, change, then the old league, the new one
    /// and whether they are master leagues. In the last row 610 + 150 = 760 passes the best of 700
    /// but stays below 800, so the master league remains 1.
    /// </summary>
    public static TheoryData<int, int, int, (int, int, bool)?> Promotions => new()
    {
        { 180, 190, 30, (1, 2, false) },   // past the best into league 2
        { 150, 190, 30, null },            // not past the best
        { 110, 110, 50, null },            // past the best, same league
        { 190, 190, 250, (1, 3, false) },  // two leagues at once
        { 590, 590, 20, (0, 1, true) },    // at the top league the master leagues count
        { 700, 700, 150, (1, 2, true) },
        { 610, 700, 150, null },          // the same master league
    };

    [Theory]
    [MemberData(nameof(Promotions))]
    public void A_promotion_needs_trophies_past_the_best_so_far_into_a_higher_league(int trophies, int highest, int delta, (int, int, bool)? expected) =>
        Assert.Equal(expected, MatchResultRules.Promotion(trophies, highest, delta, Road()));

    [Fact]
    public void Unlocked_cards_show_heroes_first_then_from_the_lowest_rarity_up()
    {
        var level = new TrophyRoadConfig.LevelConfig { UnlockedCards = ["Knight", "Warlord", "Footman", "Archer"] };
        // The hero has the highest rarity, 5, and still comes first; the others follow as 1, 2, 3.
        Assert.Equal(["Warlord", "Footman", "Archer", "Knight"], MatchResultRules.PromotionCards(level, Collection()));
    }

    /// <summary>
    /// The knight is listed before the archer so that the record, which has them the other way
    /// round, shows its own ordering. The ai values are optional.
    /// </summary>
    static MatchStats.MatchPlayerStats Seat(string name, int trophies, params long[] ai) => new()
    {
        PlayerName = name,
        Trophies = trophies,
        HeroName = "Warlord",
        HeroLevel = 3,
        Level = 4,
        SpellUses = 2,
        DiscardTotal = 1,
        Units =
        [
            new() { Name = "Knight", Level = 2, Count = 3, Spawns = 9, Deaths = 8 },
            new() { Name = "Archer", Level = 1, StrengthLevel = 1, Count = 2, Spawns = 4, Deaths = 4 },
        ],
        AIParams = [.. ai],
    };

    [Fact]
    public void The_match_record_names_the_peer_by_its_difficulty_and_encodes_both_sides()
    {
        var stats = new MatchStats { Id = "single.1", Type = MatchType.Regular, Winner = 2, WaveCount = 5 };
        // The AI value carries 5 in its upper half and 123 in the lower, 327803 in all; the lower
        // part must not disturb the name of the difficulty. Ann sits at index 1, so winner 2 is
        // her victory.
        stats.Players.AddRange([Seat("Bot", 90, 5 * 65536 + 123, 0), Seat("Ann", 120)]);
        var record = MatchResultRules.MatchEvent(new FinishMatchRequest { MatchStats = stats, LocalPlayerIndex = 1 })!;
        Assert.Equal("Offline/Strong", record["PeerType"]);
        Assert.Equal((120, 90, "Victory", "Regular", 5), ((int)record["Trophies"], (int)record["PeerTrophies"], record["MatchResult"], record["MatchType"], (int)record["WaveCount"]));
        // The hero's entry starts with name, hero level 3, level 4 and 2 spell uses, and ends with
        // 1 discard. A unit's entry is name, level, strength level, count, spawns and deaths.
        Assert.Equal("Warlord:3:4:2:0:0:0:1,Archer:1:1:2:4:4,Knight:2:0:3:9:8", record["Stats"]);

        stats.Multiplayer = true;
        Assert.Equal("Online", MatchResultRules.MatchEvent(new FinishMatchRequest { MatchStats = stats })!["PeerType"]);
        // Without an AI value there is no difficulty to add, so the plain word remains.
        Assert.Equal("Offline", MatchResultRules.PeerType(false, Seat("Bot", 0)));
        // A match without players gives no record, and callers must be ready for null.
        Assert.Null(MatchResultRules.MatchEvent(new FinishMatchRequest { MatchStats = new MatchStats() }));
    }

    /// <summary>
    /// The wins here include the match just played. Four wins out of four do not ask, so the
    /// request comes only at the third match, while a promotion asks whatever the counts are.
    /// </summary>
    [Theory]
    [InlineData(false, 3, 3, true)]
    [InlineData(false, 3, 2, false)]
    [InlineData(false, 4, 4, false)]
    [InlineData(true, 10, 1, true)]
    public void A_store_review_is_asked_for_after_a_promotion_or_three_wins_out_of_three(bool leagueRose, int matches, int wins, bool asked) =>
        Assert.Equal(asked, MatchResultRules.AskForReview(leagueRose, matches, wins));
}
