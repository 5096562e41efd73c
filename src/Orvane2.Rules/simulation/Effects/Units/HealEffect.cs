/*
 * Computes healing from the origin's stats, queues it on a living target and raises the heal
 * signal with the same amount; nothing happens if either unit is missing.
 */
using Orvane2.Lockstep;

namespace Orvane2.Simulation;

/// <summary>Healing from the origin's stats, added to the target's pending change.</summary>
public sealed unsafe class HealEffect : Effect
{
    public DamageMix HealMix = new();

    public override void Execute(Frame frame, EffectContext context)
    {
        Unit* origin = frame.GetUnit(context.Origin);
        Unit* target = UnitEffects.LivingTarget(frame, context);
        if (origin == null || target == null)
        {
            return;
        }

        FP amount = HealMix.CalculateDamage(origin->Fields.Stats);
        // Life itself is not changed here; adding rather than assigning keeps changes already
        // pending.
        target->Health.LifeChange += amount;
        frame.Signals.OnUnitHealed(context, amount);
    }
}
