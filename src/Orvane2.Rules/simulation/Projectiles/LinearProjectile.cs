/*
 * Reads the hit point anew each tick, so a moving unit is followed, and steps straight toward it
 * until less than one tick's travel remains.
 */
using Orvane2.Lockstep;

namespace Orvane2.Simulation;

/// <summary>Homes in on its target at a constant speed and runs its effect on arrival.</summary>
public sealed unsafe class LinearProjectile : ProjectileSpec
{
    protected override bool OnCreate(Frame frame, Effector* effector) => Launch(frame, effector, out _, out _);

    protected override bool OnUpdate(Frame frame, Effector* effector)
    {
        if (!GetHitPosition(frame, effector->Fields.Context, out FPVector3 hit))
        {
            return false;
        }

        FP dt = Utils.GetDeltaTime(frame);
        ref FPVector3 position = ref effector->Transform3D.Position;
        FPVector3 delta = hit - position;
        FP d = FPMath.Sqrt(delta.Y * delta.Y + delta.X * delta.X + delta.Z * delta.Z);
        // Snapping to the hit point prevents overshoot and, while Speed * dt is positive, keeps a
        // zero distance out of the division below. At speed 10 and dt 0.05, distance 0.4 arrives
        // but 0.5 flies on.
        if (d < Speed * dt)
        {
            position = hit;
            effect?.Execute(frame, effector->Fields.Context);
            return false;
        }

        var velocity = new FPVector3(Speed * (delta.X / d), Speed * (delta.Y / d), Speed * (delta.Z / d));
        position += velocity * dt;
        Turn(effector, velocity);
        return true;
    }
}
