/*
 * Changes a living target's energy at once by a signed amount; a missing or dead target is left
 * alone.
 */
using Orvane2.Lockstep;

namespace Orvane2.Simulation;

/// <summary>Adds an absolute amount of energy, kept within 0 … MaxEnergy.</summary>
public sealed unsafe class EnergyEffect : Effect
{
    public FP Delta;

    public override void Execute(Frame frame, EffectContext context)
    {
        Unit* target = UnitEffects.LivingTarget(frame, context);
        if (target != null)
        {
            // With energy 80, Delta 50 and MaxEnergy 100, the sum 130 is stored as 100.
            target->Caster.Energy = FPMath.Clamp(target->Caster.Energy + Delta, FP.Zero, target->Fields.Stats.MaxEnergy);
        }
    }
}
