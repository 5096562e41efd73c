using System.Runtime.CompilerServices;
using Orvane2.Lockstep.Assets;

namespace Orvane2.Modes;

/// <summary>
/// The unit side that mode objects act through: for a battle, the simulation's units with the catalogue loaded among
/// that battle's assets, so two battles in one process each read their own.
/// </summary>
public static class BattleUnits
{
    // A cache kept with each database: what it holds follows from the database alone, so battles may share it.
    private static readonly ConditionalWeakTable<AssetDatabase, IBattleUnits> byAssets = [];

    /// <summary>For state read outside any battle (no frame): the simulation's units with an empty catalogue. It holds no state.</summary>
    public static IBattleUnits Default { get; } = new SimulationBattleUnits(new EmptyUnitCatalogue());

    /// <summary>The units of the battle whose assets these are; one object per database.</summary>
    public static IBattleUnits For(AssetDatabase assets) =>
        byAssets.GetValue(assets, static a => new SimulationBattleUnits(CatalogueOf(a)));

    /// <summary>The last catalogue among the assets (in id order); the empty one when there is none.</summary>
    public static IUnitCatalogue CatalogueOf(AssetDatabase assets) =>
        assets.Assets.OfType<IUnitCatalogueSource>().LastOrDefault()?.Catalogue ?? new EmptyUnitCatalogue();
}
