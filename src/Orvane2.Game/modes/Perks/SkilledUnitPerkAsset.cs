using Orvane2.Engine;

namespace Orvane2.Modes;

public sealed class SkilledUnitPerkAsset : PerkAsset
{
    public override string GetName() => Localization.Format("Perks/Unit.Skilled.Name", GetUnitName());

    /// <summary>The skill is the unit's own, so its description is the unit's.</summary>
    public override string GetDescription() => Localization.Get($"Units/{UnitAsset()?.Name}.SkillDescription");

    protected override Perk CreateSettings() => new SkilledUnitPerk();
}
