using Orvane2.Lockstep;

namespace Orvane2.Simulation;

/// <summary>Adds a fraction of MaxShield to the shield, kept within 0 … MaxShield.</summary>
public sealed unsafe class ShieldEffect : Effect
{
    public FP Delta;

    public override void Execute(Frame frame, EffectContext context)
    {
        Unit* target = UnitEffects.LivingTarget(frame, context);
        if (target != null)
        {
            FP max = target->Fields.Stats.MaxShield;
            target->Health.Shield = FPMath.Clamp(target->Health.Shield + max * Delta, FP.Zero, max);
        }
    }
}
