using Orvane2.Lockstep;

namespace Orvane2.Simulation;

/// <summary>
/// Damage from the origin's stats, through penetration and resistance unless true damage. It adds to the target's
/// pending change, which counts at the end of the tick.
/// </summary>
public sealed unsafe class DamageEffect : Effect
{
    public DamageMix DamageMix = new();
    public bool TrueDamage;

    public override void Execute(Frame frame, EffectContext context)
    {
        Unit* origin = frame.GetUnit(context.Origin);
        Unit* target = UnitEffects.LivingTarget(frame, context);
        if (origin == null || target == null)
        {
            return;
        }

        FP amount = Amount(DamageMix, origin->Fields.Stats, target->Fields.Stats, TrueDamage);
        target->Health.LifeChange -= amount;
        frame.Signals.OnUnitDamaged(context, amount);
    }

    /// <summary>The amount dealt; a resistance of exactly −1 gives 0 instead of a division by zero.</summary>
    public static FP Amount(DamageMix mix, in UnitStats origin, in UnitStats target, bool trueDamage)
    {
        FP amount = mix.CalculateDamage(origin);
        if (trueDamage)
        {
            return amount;
        }

        FP divisor = FP.One + target.Resistance;
        return divisor.RawValue == 0 ? FP.Zero : amount * (FP.One + origin.Penetration) / divisor;
    }
}
