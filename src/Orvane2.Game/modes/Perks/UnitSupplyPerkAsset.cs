/*
 * Creates UnitSupplyPerk settings and words them with a shared description and a title formatted
 * with the unit's name.
 */
using Orvane2.Engine;

namespace Orvane2.Modes;

public sealed class UnitSupplyPerkAsset : PerkAsset
{
    public override string GetName() => Localization.Format("Perks/Unit.Supply.Name", GetUnitName());

    public override string GetDescription() => Localization.Get("Perks/Unit.Supply.Description");

    protected override Perk CreateSettings() => new UnitSupplyPerk();
}
