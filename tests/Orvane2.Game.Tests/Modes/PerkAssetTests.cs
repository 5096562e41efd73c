/*
 * Checks the name and description that perk assets give the shop, using a localisation file
 * written to a temporary folder. The engine loop is pointed at that folder, the perk and unit
 * settings are built into an asset database, and an EngineAssetDatabase supplies the unit's
 * wrapper, whose name leads to the localised text. That database is a static instance, so the test
 * swaps it and Dispose puts the previous one back.
 */
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Game.Tests.Simulation;
using Orvane2.Lockstep.Assets;
using Orvane2.Modes;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.Modes;

/// <summary>The shop's texts of a perk: by the perk's name, or built around the localised name of its unit.</summary>
[Collection(GameSystemCollection.Name)]
public sealed class PerkAssetTests : IDisposable
{
    private readonly EngineAssetDatabase previous = EngineAssetDatabase.Instance;
    /// <summary>
    /// The GUID keeps concurrent or repeated runs out of each other's folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "orvane2-perks-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        EngineAssetDatabase.Instance = previous;
        // Delete throws when the folder is missing, so a test in this class has to create it
        // first.
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_perk_is_named_by_its_key_and_a_unit_perk_by_its_units_localised_name()
    {
        Directory.CreateDirectory(Path.Combine(folder, "localization"));
        File.WriteAllText(Path.Combine(folder, "localization", "en.json"), """
            {
              "Units/Footman.Name": "Footman", "Units/Footman.SkillDescription": "Raises a shield wall.",
              "Perks/LargerShop.Name": "Larger Shop", "Perks/LargerShop.Description": "One more perk.",
              "Perks/Unit.Supply.Name": "{0} Supply", "Perks/Unit.Supply.Description": "Two cards.",
              "Perks/Unit.Skilled.Name": "Skilled {0}", "Perks/Unit.Stronger.Name": "Stronger {0}"
            }
            """);
        var loop = new EngineLoop();
        loop.Paths.ContentRoot = folder;
        var unit = new UnitSpec { Guid = "unit" };
        var supply = new UnitSupplyPerk { Guid = "supply", Unit = unit.Guid };
        var skilled = new SkilledUnitPerk { Guid = "skilled", Unit = unit.Guid };
        var stronger = new StrongerUnitPerk { Guid = "stronger", Unit = "unit-unknown" };
        var shop = new LargerShopPerk { Guid = "shop", Name = "LargerShop" };
        AssetDatabase.FromAssets([unit, supply, skilled, shop, new UnitSpec { Guid = "unit-unknown" }, stronger]);
        var wrappers = new EngineAssetDatabase();
        // Only "unit" gets a wrapper. "unit-unknown" has settings but no wrapper, and so no name
        // to look up.
        wrappers.Add(new UnitSpecAsset { Settings = unit, Name = "Footman" });
        EngineAssetDatabase.Instance = wrappers;

        Assert.Equal(("Larger Shop", "One more perk."), Texts(new LargerShopPerkAsset { Settings = shop }));
        Assert.Equal(("Footman Supply", "Two cards."), Texts(new UnitSupplyPerkAsset { Settings = supply }));
        // The description comes from the unit's own SkillDescription key, not from a key under
        // Perks.
        Assert.Equal(("Skilled Footman", "Raises a shield wall."), Texts(new SkilledUnitPerkAsset { Settings = skilled }));
        // With no unit name the placeholder is filled with nothing, which leaves the trailing
        // space.
        Assert.Equal("Stronger ", new StrongerUnitPerkAsset { Settings = stronger }.GetName());
    }

    private static (string, string) Texts(PerkAsset asset) => (asset.GetName(), asset.GetDescription());
}
