/*
 * Checks the shipped battle content for completeness: perk classes against perk assets, each
 * unit's perks against the roster, and message and perk keys against the English text file. Both
 * tests query the single database that ShippedScripts loads once and shares, so they must leave it
 * unchanged.
 */
using Orvane2.BattleClient;
using Orvane2.Level27;
using Orvane2.Modes;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.Modes;

/// <summary>The perks the game ships: every kind, each unit's own, the heroes' race perks and the levels' general ones.</summary>
public sealed class ShippedPerkTests
{
    /// <summary>
    /// Each name must be a key of the roster; the first test leaves these units out of its unit
    /// loop and looks them up again in the hero loop.
    /// </summary>
    private static readonly string[] heroes = ["Paladin", "Engineer", "Shaman"];

    [Fact]
    public void Every_kind_ships_and_every_roster_unit_offers_its_own_perks_acting_on_its_own_kind_only()
    {
        var assets = ShippedScripts.Load();
        var perks = assets.OfType<Perk>().ToList();
        // Reflection lists the concrete perk classes of Perk's own assembly, so a new class
        // without a shipped asset fails the comparison below.
        var kinds = typeof(Perk).Assembly.GetTypes().Where(t => !t.IsAbstract && t.IsSubclassOf(typeof(Perk))).Select(t => t.Name);
        Assert.Equal(kinds.Order(), perks.Select(p => p.GetType().Name).Distinct().Order());
        Assert.All(perks.OfType<EffectPerk>(), p => Assert.NotEmpty(p.TagIds));

        var pool = assets.OfType<UnitPool>().Single();
        var units = ShippedScripts.Roster.Where(c => !heroes.Contains(c.Key)).Select(c => assets.Find<UnitSpec>(c.Value)!).ToList();
        foreach (UnitSpec unit in units)
        {
            var own = pool.GetUnitPerks(unit)!.OfType<Perk>().ToList();
            Assert.Contains(own, p => p is UnitSupplyPerk);
            Assert.Contains(own, p => p is UnitRecyclePerk);
            Assert.All(own, p => Assert.Equal(unit.Id, p.GetUnitId()));
            var stronger = Assert.Single(own.OfType<StrongerUnitPerk>());
            // The filter runs over all non-hero units, so a perk that also reaches a second unit
            // fails as surely as one that misses its own.
            Assert.Equal([unit], units.Where(u => stronger.GetEffectAppliedToUnit(u, out _)));
        }

        foreach (string hero in heroes)
        {
            var spec = assets.Find<UnitSpec>(ShippedScripts.Roster[hero])!;
            var race = pool.GetUnitPerks(spec)!.OfType<TagUpgradePerk>().ToList();
            Assert.Equal(2, race.Count);
            Assert.All(race, p => Assert.True(p.GetEffectAppliedToUnit(spec, out _)));
        }

        // A unit id of -1 marks a perk tied to no single unit. Sorting both sides by id below
        // ignores list order, but a missing or doubled entry still fails.
        var general = perks.Where(p => p.GetUnitId() == -1 && p is not EffectPerk).ToList();
        foreach (var level in assets.OfType<LevelData>())
        {
            Assert.Equal(general.OrderBy(p => p.Id), level.GlobalPerkAssets.OrderBy(p => p.Id));
        }
    }

    [Fact]
    public void Every_perk_and_every_message_of_the_level_scripts_has_its_english_text()
    {
        string file = Path.Combine(new Orvane2.Engine.EnginePaths().ContentRoot, "localization", "en.json");
        var texts = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))!;
        var assets = ShippedScripts.Load();
        var keys = assets.OfType<TriggersData>().SelectMany(t => t.Messages)
            .Concat(assets.OfType<Perk>().Where(p => p.GetUnitId() == -1).SelectMany(p => new[] { $"Perks/{p.Name}.Name", $"Perks/{p.Name}.Description" }));
        // The key doubles as the failure message, so a failing run names the missing text.
        Assert.All(keys, key => Assert.True(texts.ContainsKey(key), key));
    }
}
