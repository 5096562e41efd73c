/*
 * Turns the velocity requested in Mover.NewVelocity into position, facing and Mover.Velocity, then
 * consumes the request.
 */
using Orvane2.Lockstep;
using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

/// <summary>System of the tick that moves each living unit by the velocity it wants, when it can move.</summary>
public sealed unsafe class MoverSystem : UnitSystem
{
    protected override void Step(Frame f, Unit* unit, FP dt)
    {
        if (unit->Fields.State == UnitState.Dead)
        {
            return;
        }

        ref Mover mover = ref unit->Mover;
        FPVector2 velocity = mover.NewVelocity;
        if (mover.Enable <= 0 || velocity == FPVector2.Zero)
        {
            // Rotation is left alone here, so a unit that stands to cast keeps the facing the cast
            // gave it.
            mover.Velocity = FPVector2.Zero;
        }
        else
        {
            mover.Velocity = velocity;
            FPVector2 position = unit->Transform2D.Position;
            unit->Transform2D.Position = new FPVector2(position.X + velocity.X * dt, position.Y + velocity.Y * dt);
            unit->CustomAnimator.Rotation = FPMath.Atan2(velocity.Y, velocity.X);
        }

        // A request lasts one tick; a unit whose task writes none next tick stops.
        mover.NewVelocity = FPVector2.Zero;
    }
}
