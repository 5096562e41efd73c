/*
 * Checks the arithmetic and lookups of the game configuration: leagues by trophies, season, card
 * and player levels, chest steps, wheel filling, version matching and parsing. The table tests
 * build a small config object by hand, so an expected number can be worked out from the values
 * beside it. The wheel and loading tests also read GameConfig.Instance, so a change to the shipped
 * data can break them. MinimalDocument builds a small text that GameConfig.Parse accepts, which
 * the parsing tests then extend or damage.
 */
using Orvane2.Backend;

namespace Orvane2.Game.Tests.Backend;

public sealed class GameConfigTests
{
    /// <summary>
    /// Card "A" is listed at two levels, so a lookup by card has to choose between leagues 2 and 3.
    /// </summary>
    static TrophyRoadConfig Road() => new()
    {
        Levels =
        {
            new() { Trophies = 0, League = 1 },
            new() { Trophies = 100, League = 2, UnlockedCards = { "A" } },
            new() { Trophies = 200, League = 3, MasterLeague = 1, UnlockedCards = { "B", "A" } },
        },
    };

    /// <summary>
    /// A level counts as reached at exactly its trophy number: 99 is still league 1, 100 is league
    /// 2. Below the first level both results are 0, and past the last level its values stay, so
    /// 5000 gives the same as 200.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(99, 1, 0)]
    [InlineData(100, 2, 0)]
    [InlineData(200, 3, 1)]
    [InlineData(5000, 3, 1)]
    public void LeagueIsThatOfTheLastLevelReached(int trophies, int league, int master)
    {
        var road = Road();
        Assert.Equal(league, road.GetLeague(trophies));
        Assert.Equal(master, road.GetMasterLeague(trophies));
    }

    [Fact]
    public void TrophyRoadLookups()
    {
        var road = Road();
        // The first level that lists the card wins, so the answer is 2 although league 3 lists it
        // too. An unlisted card gives 0, not an exception.
        Assert.Equal(2, road.GetUnlockLeague("A"));
        Assert.Equal(0, road.GetUnlockLeague("C"));
        Assert.Equal(200, road.GetMaxTrophies());
        Assert.Equal(3, road.GetMaxLeague());
        Assert.Equal(1, road.GetMaxMasterLeague());
        Assert.Equal(100, road.GetLeagueConfig(2)!.Trophies);
        Assert.Null(road.GetMasterLeagueConfig(2));
    }

    /// <summary>
    /// The result is the number of levels whose token total is reached. Past the table each full
    /// Overflow adds one: 370 - 120 = 250 holds two full hundreds, so 3 + 2 = 5, while 219 is one
    /// token short of the first.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(49, 1)]
    [InlineData(50, 2)]
    [InlineData(120, 3)]
    [InlineData(219, 3)]
    [InlineData(220, 4)]
    [InlineData(370, 5)] // 250 past the last level at 100 per level
    public void SeasonNextLevelCountsOverflowLevels(int tokens, int next)
    {
        var season = new SeasonConfig { Overflow = 100, Levels = { new() { Tokens = 0 }, new() { Tokens = 50 }, new() { Tokens = 120 } } };
        Assert.Equal(next, season.GetNextLevel(tokens));
    }

    /// <summary>
    /// Goes the other way, from a level index counted from zero to its token total. Index 2 is the
    /// last in the table at 120, so index 4 needs 120 + 2 * 100 = 320; a negative index needs
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(1, 50)]
    [InlineData(2, 120)]
    [InlineData(3, 220)]
    [InlineData(4, 320)]
    public void SeasonRequiredTokens(int level, int tokens)
    {
        var season = new SeasonConfig { Overflow = 100, Levels = { new() { Tokens = 0 }, new() { Tokens = 50 }, new() { Tokens = 120 } } };
        Assert.Equal(tokens, season.GetRequiredTokens(level));
    }

    /// <summary>
    /// With Overflow left unset the count ends at the two table levels, however many tokens there
    /// are.
    /// </summary>
    [Fact]
    public void SeasonWithoutOverflowStopsAtTheTable()
    {
        var season = new SeasonConfig { Levels = { new() { Tokens = 0 }, new() { Tokens = 50 } } };
        Assert.Equal(2, season.GetNextLevel(10_000));
    }

    /// <summary>
    /// Level 0 is a card not yet unlocked, so the one unlock copy counts on top of the steps: 1 + 2
    /// + 4 + 8 = 15. Each level gained drops the step already paid for, and at level 4 no step is
    /// left.
    /// </summary>
    [Theory]
    [InlineData(0, 1 + 2 + 4 + 8)]
    [InlineData(1, 2 + 4 + 8)]
    [InlineData(2, 4 + 8)]
    [InlineData(4, 0)]
    public void MaxQuantityCountsCopiesStillUsable(int level, int max)
    {
        var rarity = new CardRarityConfig { StartLevel = 1, UnlockQuantity = 1, Levels = { new() { Quantity = 2 }, new() { Quantity = 4 }, new() { Quantity = 8 } } };
        Assert.Equal(max, rarity.GetMaxQuantity(level));
    }

    /// <summary>
    /// Steps are counted from StartLevel, so level 3 takes the first entry and level 4 the second.
    /// A level on either side of them gives null.
    /// </summary>
    [Fact]
    public void LevelConfigIsNullOutsideTheSteps()
    {
        var rarity = new CardRarityConfig { StartLevel = 3, Levels = { new() { Price = 1 }, new() { Price = 2 } } };
        Assert.Null(rarity.GetLevelConfig(2));
        Assert.Equal(1, rarity.GetLevelConfig(3)!.Price);
        Assert.Equal(2, rarity.GetLevelConfig(4)!.Price);
        Assert.Null(rarity.GetLevelConfig(5));
    }

    /// <summary>
    /// ExperienceLevels holds the cost of each step, not running totals, so the thresholds are 20,
    /// 20 + 50 = 70 and 70 + 100 = 170. Beyond the last one the level stays at 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(19, 0)]
    [InlineData(20, 1)]
    [InlineData(69, 1)]
    [InlineData(70, 2)]
    [InlineData(1000, 3)]
    public void PlayerLevelOfTotalExperience(int total, int level)
    {
        var config = new PlayerLevelConfig { ExperienceLevels = { 20, 50, 100 } };
        Assert.Equal(level, config.GetLevel(total));
        // The reverse sum: two finished levels and 5 points into the next make 20 + 50 + 5 = 75.
        Assert.Equal(75, config.GetTotalExperience(2, 5));
    }

    /// <summary>
    /// Entries count from UnlockLeague: league 2 takes the first, and 99 is held to the last. A
    /// league below the unlock has no entry.
    /// </summary>
    [Fact]
    public void ChestLeagueConfigLastEntryServesHigherLeagues()
    {
        var chest = new ChestConfig { UnlockLeague = 2, Leagues = { new() { MinGold = 1 }, new() { MinGold = 2 } } };
        Assert.Null(chest.GetLeagueConfig(1));
        Assert.Equal(1, chest.GetLeagueConfig(2)!.MinGold);
        Assert.Equal(2, chest.GetLeagueConfig(99)!.MinGold);
    }

    /// <summary>
    /// The cost is seconds * perHour / 3600, rounded up: 5400 * 7 / 3600 = 10.5 becomes 11. A
    /// single second already costs 1, but zero seconds cost nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0)]
    [InlineData(1, 10, 1)]
    [InlineData(3600, 10, 10)]
    [InlineData(3601, 10, 11)]
    [InlineData(5400, 7, 11)]
    public void SkipCostRoundsUp(long seconds, int perHour, int cost)
    {
        Assert.Equal(cost, new LuckyWheelConfig { SkipCostPerHour = perHour }.GetSkipCost(seconds));
    }

    /// <summary>
    /// The minor number is not compared, so "3~0" passes against 3~12. The tilde has to follow the
    /// major number directly, or "31~0" would pass as version 3.
    /// </summary>
    [Theory]
    [InlineData("3~0", true)]
    [InlineData("3~12", true)]
    [InlineData("31~0", false)]
    [InlineData("3", false)]
    [InlineData("2~0", false)]
    public void CompatibleVersionNeedsTheSameMajorAndATilde(string version, bool compatible)
    {
        var config = new GameConfig { MajorVersion = "3", MinorVersion = "12" };
        Assert.Equal("3~12", config.GetCurrentVersion());
        Assert.Equal(compatible, config.IsCompatibleVersion(version));
    }

    /// <summary>
    /// Slots advance by three and wrap round: with 8 slots, 0, 3, 6, then 9 - 8 = 1. If three
    /// divides the capacity the wrap lands on a slot already used, so it moves one further: with 6
    /// slots, 0, 3, 1, 4, 2, 5.
    /// </summary>
    [Theory]
    [InlineData(8, new[] { 0, 3, 6, 1, 4, 7, 2, 5 })]
    [InlineData(6, new[] { 0, 3, 1, 4, 2, 5 })]
    [InlineData(9, new[] { 0, 3, 6, 1, 4, 7, 2, 5, 8 })]
    public void WheelSpreadVisitsEverySlotOnce(int capacity, int[] slots)
    {
        var visited = Enumerable.Range(0, capacity).Select(i => LuckyWheelConfig.SpreadSlot(i, capacity)).ToArray();
        Assert.Equal(slots, visited);
    }

    [Fact]
    public void ShippedConfigurationLoadsAndRefusesDuplicateKeys()
    {
        var config = GameConfig.Instance;
        Assert.NotEmpty(config.Collection.Cards);
        Assert.Equal(config.Chests[0], config.GetChestConfig(config.Chests[0].Id));
        Assert.Null(config.GetChestConfig("chest:none"));

        // This text also lacks the required sections, yet the error has to name the repeated id,
        // so a complaint about sections alone would not pass.
        string twice = """{"Chests":[{"Id":"c"},{"Id":"c"}]}""";
        var error = Assert.Throws<InvalidDataException>(() => GameConfig.Parse(twice));
        Assert.Contains("\"c\"", error.Message);
    }

    /// <summary>The required sections, empty, with the members of <paramref name="extra"/>.</summary>
    static string MinimalDocument(string extra = "{}")
    {
        var document = System.Text.Json.Nodes.JsonNode.Parse(extra)!.AsObject();
        // The sections are written after the extra members are parsed, so a required section given
        // in extra is overwritten. Use extra for optional members only.
        foreach (string section in GameConfig.RequiredSections)
            document[section] = section.EndsWith("Version") ? "1" : new System.Text.Json.Nodes.JsonObject();
        return document.ToJsonString();
    }

    [Theory]
    [InlineData("{}", "MajorVersion")]
    [InlineData("""{"MajorVersion":""}""", "MajorVersion")]
    [InlineData("""{"TrophyRoad":null}""", "TrophyRoad")]
    public void DocumentWithoutARequiredSectionIsRefused(string damage, string section)
    {
        // The undamaged document must parse, otherwise the refusal below would prove nothing about
        // the damage.
        Assert.NotNull(GameConfig.Parse(MinimalDocument()));
        var document = System.Text.Json.Nodes.JsonNode.Parse(MinimalDocument())!.AsObject();
        var changes = System.Text.Json.Nodes.JsonNode.Parse(damage)!.AsObject();
        // An empty damage object means the section is removed; otherwise its members replace those
        // of the document.
        if (changes.Count == 0)
            document.Remove(section);
        // A JsonNode can have only one parent, so the value is cloned before it joins the
        // document. A JSON null arrives here as a C# null and is written back as null.
        foreach (var (name, value) in changes)
            document[name] = value?.DeepClone();
        var error = Assert.Throws<InvalidDataException>(() => GameConfig.Parse(document.ToJsonString()));
        Assert.Contains(section, error.Message);
    }

    [Fact]
    public void LookupsMatchIdsOrdinally()
    {
        var config = GameConfig.Parse(MinimalDocument("""{"Events":[{"Id":"event:A"}]}"""));
        Assert.NotNull(config.GetEventConfig("event:A"));
        Assert.Null(config.GetEventConfig("EVENT:A"));
    }

    [Fact]
    public void WheelTakesCyclicIdsNewestFirstSkipsLockedChestsAndDrawsFiller()
    {
        var a = Players.New();
        // The copy has to be taken before the first filling, because filling moves the player's
        // RandomSeed on. From the same seed the second player must get the same wheel.
        var b = Players.Copy(a);
        var wheel = GameConfig.Instance.LuckyWheel.PopulateLuckyWheel(a, 0);
        Assert.Equal(8, wheel.Count);
        Assert.Equal("gem*10", wheel[0]);
        Assert.Contains("chest:wood", wheel);
        Assert.Contains("gold*200", wheel);
        Assert.NotEqual(b.RandomSeed, a.RandomSeed);
        Assert.Equal(wheel, GameConfig.Instance.LuckyWheel.PopulateLuckyWheel(b, 0));

        var locked = GameConfig.Instance.LuckyWheel.PopulateLuckyWheel(Players.New(), 4);
        Assert.Equal("doubler*1", locked[0]);
        Assert.DoesNotContain("chest:silver", locked);
        Assert.Contains("card:Goblin*6", locked);
    }

    [Fact]
    public void WheelSpreadsInOrdinalOrder()
    {
        // Culture-aware order would put "a" before "A"; ordinal order puts capitals first, on every device alike.
        var wheel = new LuckyWheelConfig { Capacity = 4, CyclicRewardIds = { "b", "B", "a", "A" } };
        // Sorted, the ids are A, B, a, b, and they go to slots 0, 3, 2 and 1, which read in slot
        // order gives A, b, a, B.
        Assert.Equal(new[] { "A", "b", "a", "B" }, wheel.PopulateLuckyWheel(Players.New(), 0));
    }

    [Fact]
    public void WheelWhoseCapacityThreeDividesKeepsEveryId()
    {
        var ids = new List<string> { "f", "e", "d", "c", "b", "a" };
        var wheel = new LuckyWheelConfig { Capacity = 6, CyclicRewardIds = ids };
        var filled = wheel.PopulateLuckyWheel(Players.New(), 0);
        // Plain steps of three over six slots would reach only 0 and 3, and later ids would
        // overwrite earlier ones. Sorting both sides checks that no id is lost or doubled,
        // whatever its slot.
        Assert.Equal(ids.OrderBy(i => i, StringComparer.Ordinal), filled.OrderBy(i => i, StringComparer.Ordinal));
        Assert.Equal("a", filled[0]);
    }
}
