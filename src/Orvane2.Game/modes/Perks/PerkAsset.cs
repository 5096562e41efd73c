using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Simulation;

namespace Orvane2.Modes;

/// <summary>
/// A perk's presentation in the shop: its texts, keyed by the perk asset's name, and its image; each kind has its wrapper.
/// </summary>
public class PerkAsset : EngineAsset<Perk>
{
    /// <summary>Path of the perk's image in the shop.</summary>
    public string Sprite = "";

    public virtual string GetName() => Localization.Get($"Perks/{Settings?.Name}.Name");

    public virtual string GetDescription() => Localization.Get($"Perks/{Settings?.Name}.Description");

    /// <summary>The localised name of the perk's unit, or empty when it names none the content knows.</summary>
    protected string GetUnitName() => UnitAsset() is { } unit ? Localization.Get($"Units/{unit.Name}.Name") : "";

    protected UnitSpecAsset? UnitAsset() =>
        Settings is { } perk ? EngineAssetDatabase.Instance.Find(perk.GetUnitId()) as UnitSpecAsset : null;
}
