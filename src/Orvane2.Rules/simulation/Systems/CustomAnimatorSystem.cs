using Orvane2.Lockstep;
using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

/// <summary>
/// Advances each unit's animation clock at the rate of what it does; a change to walking or standing starts the new
/// animation at a random progress, so a crowd does not move in step.
/// </summary>
public sealed unsafe class CustomAnimatorSystem : UnitSystem
{
    protected override void Step(Frame f, Unit* unit, FP dt)
    {
        ref CustomAnimator animator = ref unit->CustomAnimator;
        FP rate = FP.One;
        switch (unit->Fields.State)
        {
            case UnitState.Casting:
                rate = unit->Fields.Stats.CastSpeed;
                break;
            case UnitState.Moving:
                if (animator.Animation != AnimationType.Move)
                {
                    animator.Play(AnimationType.Move, 0, FP.Zero, f.RNG.Next());
                    return;
                }

                rate = WalkRate(f, unit);
                break;
            case UnitState.Idle:
                if (animator.Animation != AnimationType.Idle)
                {
                    animator.Play(AnimationType.Idle, 0, FP.Zero, f.RNG.Next());
                    return;
                }

                break;
        }

        animator.Progress += rate * dt;
    }

    /// <summary>0 when the unit cannot move, else its walking speed against its definition's, so a slowed unit walks slower.</summary>
    private static FP WalkRate(Frame f, Unit* unit)
    {
        if (unit->Mover.Enable <= 0)
        {
            return FP.Zero;
        }

        FP specSpeed = unit->Fields.Spec.GetAsset(f)?.MoveSpeed ?? FP.Zero;
        return specSpeed <= FP.Zero ? FP.One : unit->Fields.Stats.MoveSpeed / specSpeed;
    }
}
