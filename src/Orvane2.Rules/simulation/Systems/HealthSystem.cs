using Orvane2.Lockstep;
using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

/// <summary>
/// Last system of the tick: shield and life regeneration, the tick's damage and healing, death, the corpse timer,
/// revival and removal.
/// </summary>
public sealed unsafe class HealthSystem : UnitSystem
{
    protected override void Step(Frame f, Unit* unit, FP dt)
    {
        ref Health health = ref unit->Health;
        if (health.Life <= FP.Zero)
        {
            Corpse(f, unit, dt);
            return;
        }

        if (health.Invincible <= 0)
        {
            ref UnitStats stats = ref unit->Fields.Stats;
            if (stats.MaxShield > FP.Zero)
            {
                health.Shield = FPMath.Clamp(health.Shield + dt * (stats.MaxShield * stats.ShieldRegen), FP.Zero, stats.MaxShield);
                if (health.Shield > FP.Zero && health.LifeChange < FP.Zero)
                {
                    // The shield absorbs the tick's damage up to its own value; the rest reaches life, so a
                    // regenerating shield cannot make a unit immortal.
                    FP absorbed = FPMath.Min(health.Shield, -health.LifeChange);
                    health.Shield -= absorbed;
                    health.LifeChange += absorbed;
                }
            }

            health.Life = FPMath.Clamp(health.Life + dt * (stats.MaxLife * stats.LifeRegen) + health.LifeChange, FP.Zero, stats.MaxLife);
            if (health.Life <= FP.Zero)
            {
                UnitSpec? spec = unit->Fields.Spec.GetAsset(f);
                spec?.UnitDied(f, unit);
                health.TimeRemaining = spec?.PerishTime ?? FP.Zero;
                unit->CustomAnimator.Play(AnimationType.Die, health.DeathVariant, FP.Zero, FP.Zero);
            }
        }

        health.LifeChange = FP.Zero;
    }

    private static void Corpse(Frame f, Unit* unit, FP dt)
    {
        ref Health health = ref unit->Health;
        if (health.TimeRemaining > FP.Zero)
        {
            health.TimeRemaining -= dt;
            return;
        }

        UnitSpec? spec = unit->Fields.Spec.GetAsset(f);
        if (spec is { AutoRevive: true })
        {
            spec.UnitSpawned(f, unit, unit->CustomAnimator.Rotation);
        }
        else
        {
            f.DestroyUnit(unit);
        }
    }
}
