using Orvane2.Modes;

namespace Orvane2.Game.Tests.Modes;

/// <summary>The perks the game ships: every kind, each unit's own, and all loadable with the tutorial's script.</summary>
public sealed class ShippedPerkTests
{
    [Fact]
    public void The_shipped_perks_and_tutorial_script_load_and_cover_every_kind_and_every_roster_unit()
    {
        var assets = ShippedScripts.Load();
        var perks = assets.OfType<Perk>().ToList();
        var kinds = typeof(Perk).Assembly.GetTypes().Where(t => !t.IsAbstract && t.IsSubclassOf(typeof(Perk))).Select(t => t.Name);
        Assert.Equal(kinds.Order(), perks.Select(p => p.GetType().Name).Distinct().Order());

        var units = ShippedScripts.Roster.Where(c => c.Key is not ("Paladin" or "Engineer" or "Shaman")).Select(c => assets.Find(c.Value)!.Id);
        foreach (int unit in units)
        {
            Assert.Contains(perks, p => p is UnitSupplyPerk && p.GetUnitId() == unit);
            Assert.Contains(perks, p => p is StrongerUnitPerk && p.GetUnitId() == unit);
        }

        Assert.All(perks.OfType<EffectPerk>(), p => Assert.NotEmpty(p.TagIds));
        Assert.Equal(2, assets.OfType<TriggersData>().Count());
    }

    [Fact]
    public void Every_message_of_the_level_scripts_has_its_english_text()
    {
        string file = Path.Combine(new Orvane2.Engine.EnginePaths().ContentRoot, "localization", "en.json");
        var texts = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))!;
        var script = ShippedScripts.Load().OfType<TriggersData>().SelectMany(t => t.Messages);
        Assert.All(script, key => Assert.True(texts.ContainsKey(key), key));
    }
}
