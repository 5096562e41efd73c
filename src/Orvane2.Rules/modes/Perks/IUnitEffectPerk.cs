using Orvane2.Simulation;

namespace Orvane2.Modes;

/// <summary>A bought perk that also acts on every unit its buyer spawns later.</summary>
public unsafe interface IUnitEffectPerk
{
    void ApplyEffectToUnit(Frame f, Unit* unit, bool purchasing);
}
