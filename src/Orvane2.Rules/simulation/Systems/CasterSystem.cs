using Orvane2.Lockstep;
using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

/// <summary>System of the tick that regenerates the living units' energy and runs down their spells' cooldowns.</summary>
public sealed unsafe class CasterSystem : UnitSystem
{
    /// <summary>Energy per second up to the maximum (not a fraction of it); cooldowns are not clamped at 0.</summary>
    protected override void Step(Frame f, Unit* unit, FP dt)
    {
        if (unit->Fields.State == UnitState.Dead)
        {
            return;
        }

        ref Caster caster = ref unit->Caster;
        ref UnitStats stats = ref unit->Fields.Stats;
        caster.Energy = FPMath.Clamp(caster.Energy + dt * stats.EnergyRegen, FP.Zero, stats.MaxEnergy);
        for (int i = 0; i < caster.SpellCount; i++)
        {
            ref Spell spell = ref caster.Spells(i);
            if (spell.TimeCooldown > FP.Zero)
            {
                spell.TimeCooldown -= dt * spell.Stats.CooldownSpeed;
            }
        }
    }
}
