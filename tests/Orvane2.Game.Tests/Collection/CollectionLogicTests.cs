/*
 * Checks the calculations behind the collection screens: a card's progress, which cards go into
 * which list and in what order, where the grid places its cells, and how stats are worded. The
 * list tests use the game's own config with a player made up here, so a change to card costs,
 * leagues or races in that config can change the expected names. Texts are looked up through an
 * EngineHarness, which tests create first even where they don't keep it.
 */
using Orvane2.Backend;
using Orvane2.Collection;
using Orvane2.Engine.Hosting;
using Orvane2.Game.Tests.Shell;
using Orvane2.Lockstep;

namespace Orvane2.Game.Tests.Collection;

/// <summary>The collection's rules that need no screen: progress, the lists, the grid and the stats' texts.</summary>
[Collection(ShellStateCollection.Name)]
public sealed class CollectionLogicTests
{
    /// <summary>
    /// Two upgrades starting at level 3 make level 5 the top: Levels[0] leads from 3 to 4 and
    /// Levels[1] from 4 to 5.
    /// </summary>
    static readonly CardRarityConfig rare = new()
    {
        Rarity = 2,
        StartLevel = 3,
        UnlockQuantity = 1,
        Levels = [new() { Price = 150, Quantity = 2 }, new() { Price = 400, Quantity = 4 }],
    };

    /// <summary>
    /// The needed count is UnlockQuantity (1) at level 0, then 2 at level 3 and 4 at level 4. At
    /// level 5 nothing is left to buy, so needed is 0 and the card counts as both max and full.
    /// </summary>
    [Theory]
    // A card still locked at level 0 counts toward its unlock, never reads as maxed.
    [InlineData(0, 0, "--", 0, 1, false, false)]
    [InlineData(0, 1, "--", 1, 1, false, true)]
    [InlineData(3, 1, "3", 1, 2, false, false)]
    [InlineData(3, 2, "3", 2, 2, false, true)]
    [InlineData(4, 9, "4", 9, 4, false, true)]
    [InlineData(5, 3, "5", 3, 0, true, true)]
    public void Progress_reads_a_card_one_way_everywhere(int level, int quantity, string levelText, int have, int needed, bool max, bool full)
    {
        CardProgress p = CardProgress.Of(new CardData { Id = "x", Level = level, Quantity = quantity }, rare);
        Assert.Equal((levelText, have, needed, max, full), (p.LevelText, p.Quantity, p.Needed, p.Max, p.Full));
        Assert.Equal(max ? "" : $"{have}/{needed}", p.QuantityText);
        // Full alone isn't enough for the upgrade badge, because a maxed card is full too.
        Assert.Equal(!max && full ? "UI/Generic/Up" : "UI/Generic/NewLabel", p.BadgeKey);
    }

    [Fact]
    public void The_grid_places_rows_and_skips_hidden_rows_while_scrolling()
    {
        var grid = new CardGrid(ContentWidth: 600, CellWidth: 140, CellHeight: 100, Spacing: 20, Top: -50);
        // Four cells of 140 take 560 of the 600, and the 40 left over are shared by five gaps of
        // 8. Spacing plays no part across the row; it separates the rows.
        Assert.Equal(4, grid.Columns);
        Assert.Equal(8, grid.SideGap);
        // Positions are cell centres, and Y falls from Top: -50 less half of 100 is -100. Index 7
        // is column 3 of row 1, so it moves three steps of 148 right and one of 120 down.
        Assert.Equal(new System.Numerics.Vector2(8 + 70, -100), grid.Position(0));
        Assert.Equal(new System.Numerics.Vector2(8 + 70 + 148 * 3, -100 - 120), grid.Position(7));
        Assert.Equal(100 * 3 + 20 * 2, grid.Height(9));
        // The view from 0 down 200 shows rows 0 and 1 (row 1 spans -170 to -270); from -280, rows 2 and 3 only.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7], grid.Visible(10, 0, -200));
        // Row 2 spans -290 to -390 and holds the last two of the ten cards, so row 3 has nothing
        // to show.
        Assert.Equal([8, 9], grid.Visible(10, -280, -480));
        Assert.Empty(grid.Visible(10, -520, -700));
        // A view of 300 over rows 120 apart needs three rows, and one more is kept, which makes 16
        // cells.
        Assert.Equal((3 + 1) * 4, grid.PoolSize(300));
    }

    [Fact]
    public void The_lists_leave_out_the_deck_and_hero_lock_by_league_and_filter_by_race_or_hero()
    {
        _ = new EngineHarness();
        GameConfig config = GameConfig.Instance;
        string Id(string name) => config.Collection.GetCardConfigByName(name)!.Id;
        var player = new PlayerData { Trophies = 150 };
        foreach (string name in new[] { "Paladin", "Footman", "Archer", "Goblin", "Wolf", "Knight", "Titan", "Drone" })
            player.Cards.Add(new CardData { Id = Id(name), Level = 1 });
        // The indices point into player.Cards in the order added above: 0 is Paladin, 1 to 4 are
        // Footman to Wolf, and -1 is an empty place. Reordering the names changes the deck.
        player.Decks.Add(new DeckData { HeroIndex = 0, CardIndices = [1, 2, 3, 4, -1] });

        CollectionLists all = CollectionLists.Build(player, config, CardFilterToggle.FilterType.All, DeckView.CardSortType.League);
        string[] deck = ["Paladin", "Footman", "Archer", "Goblin", "Wolf"];
        Assert.DoesNotContain(all.All.SelectMany(l => l), deck.Contains);
        // League 2: the road's league-3 and league-4 cards are locked, owned or not; owned cards come first.
        Assert.Contains("Titan", all.LockedUnits);
        // Titan is locked by league although the player owns it; owning it merely moves it to the
        // front of the locked list.
        Assert.Equal("Titan", all.LockedUnits[0]);
        // Sorted before comparing, so this checks which two cards lead the list and not their
        // order between themselves.
        Assert.Equal(["Drone", "Knight"], all.UnlockedUnits.Take(2).Order());
        Assert.Equal(["Engineer"], all.UnlockedHeroes);
        Assert.Equal(["Shaman"], all.LockedHeroes);

        CollectionLists heroes = CollectionLists.Build(player, config, CardFilterToggle.FilterType.Hero, DeckView.CardSortType.League);
        Assert.Empty(heroes.UnlockedUnits.Concat(heroes.LockedUnits));
        Assert.Equal(["Engineer", "Shaman"], heroes.UnlockedHeroes.Concat(heroes.LockedHeroes).Order());
        // Goblin and Wolf are monsters too, but they are in the deck, so three remain. Joining the
        // unlocked and locked lists shows the order across both.
        CollectionLists monsters = CollectionLists.Build(player, config, CardFilterToggle.FilterType.Monster, DeckView.CardSortType.Cost);
        Assert.Empty(monsters.UnlockedHeroes.Concat(monsters.LockedHeroes));
        Assert.Equal(["Troll", "Wraith", "Dragon"], monsters.UnlockedUnits.Concat(monsters.LockedUnits));
        Assert.DoesNotContain("Goblin", monsters.UnlockedUnits);

        // Owned first, then by cost: Drone (2) before Knight (4), both before the cards not owned.
        CollectionLists byCost = CollectionLists.Build(player, config, CardFilterToggle.FilterType.All, DeckView.CardSortType.Cost);
        Assert.Equal(["Drone", "Knight"], byCost.UnlockedUnits.Take(2));
    }

    /// <summary>
    /// The upper limits belong to the shorter class: raw 131072 is still short and the next raw
    /// value is medium. Zero gives a plain N/A that isn't looked up in the language table.
    /// </summary>
    [Theory]
    [InlineData(0, "N/A")]
    [InlineData(131072, "UI/Generic/Stats/RangeShort")]
    [InlineData(131073, "UI/Generic/Stats/RangeMedium")]
    [InlineData(262144, "UI/Generic/Stats/RangeMedium")]
    [InlineData(262145, "UI/Generic/Stats/RangeLong")]
    public void Range_reads_short_medium_or_long(long raw, string key)
    {
        _ = new EngineHarness();
        Assert.Equal(key == "N/A" ? key : Orvane2.Engine.Localization.Get(key), CardStats.RangeText(FP.FromRaw(raw)));
    }

    /// <summary>
    /// Here the limits belong to the faster class, the other way round from range: 43690 is already
    /// medium and 65536 already fast.
    /// </summary>
    [Theory]
    [InlineData(0, "N/A")]
    [InlineData(43689, "UI/Generic/Stats/SpeedSlow")]
    [InlineData(43690, "UI/Generic/Stats/SpeedMedium")]
    [InlineData(65535, "UI/Generic/Stats/SpeedMedium")]
    [InlineData(65536, "UI/Generic/Stats/SpeedFast")]
    public void Speed_reads_slow_medium_or_fast(long raw, string key)
    {
        _ = new EngineHarness();
        Assert.Equal(key == "N/A" ? key : Orvane2.Engine.Localization.Get(key), CardStats.SpeedText(FP.FromRaw(raw)));
    }

    [Fact]
    public void The_damage_label_is_the_cards_own_when_the_table_has_one_and_gains_keep_their_sign()
    {
        var harness = new EngineHarness();
        string footman = GameConfig.Instance.Collection.GetCardConfigByName("Footman")!.Id;
        // The first check runs on the table the harness loads, where Footman has no label of its
        // own and gets the general one.
        Assert.Equal(Orvane2.Engine.Localization.Get("UI/Generic/Stats/AttackDamage"), CardStats.AttackDamageLabel(footman));
        // The new table gives a label to Footman and none to Archer, so the two checks below take
        // the two different paths.
        harness.Loop.Localization.SetTable("en", new Dictionary<string, string> { ["Card/Footman.AttackDamage"] = "Sword damage", ["UI/Generic/Stats/AttackDamage"] = "Damage" });
        Assert.Equal("Sword damage", CardStats.AttackDamageLabel(footman));
        Assert.Equal("Damage", CardStats.AttackDamageLabel(GameConfig.Instance.Collection.GetCardConfigByName("Archer")!.Id));
        // A gain gets a plus sign, a loss keeps its minus, and decimals appear as far as the
        // number has them.
        Assert.Equal(("+11.7", "-2", "+0.25"), (CardStatItem.FormatGain(11.7f), CardStatItem.FormatGain(-2), CardStatItem.FormatGain(0.25f)));
    }
}
