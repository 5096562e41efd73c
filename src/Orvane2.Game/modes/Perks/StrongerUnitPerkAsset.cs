/*
 * Creates StrongerUnitPerk settings and replaces the name-keyed texts with shared ones, putting
 * the unit's name in the title.
 */
using Orvane2.Engine;

namespace Orvane2.Modes;

public sealed class StrongerUnitPerkAsset : PerkAsset
{
    public override string GetName() => Localization.Format("Perks/Unit.Stronger.Name", GetUnitName());

    public override string GetDescription() => Localization.Get("Perks/Unit.Stronger.Description");

    protected override Perk CreateSettings() => new StrongerUnitPerk();
}
