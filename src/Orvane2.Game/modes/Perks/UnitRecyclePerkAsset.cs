/*
 * Creates UnitRecyclePerk settings; one shared title takes the unit's name, which is empty when no
 * unit is found.
 */
using Orvane2.Engine;

namespace Orvane2.Modes;

public sealed class UnitRecyclePerkAsset : PerkAsset
{
    public override string GetName() => Localization.Format("Perks/Unit.Recycle.Name", GetUnitName());

    public override string GetDescription() => Localization.Get("Perks/Unit.Recycle.Description");

    protected override Perk CreateSettings() => new UnitRecyclePerk();
}
