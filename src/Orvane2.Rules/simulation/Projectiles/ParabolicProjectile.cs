using Orvane2.Lockstep;

namespace Orvane2.Simulation;

/// <summary>
/// Flies an arc onto its target: every tick the vertical speed is the one that reaches the target's height in the
/// time left under a constant downward pull, so a moving target is followed.
/// </summary>
public sealed unsafe class ParabolicProjectile : ProjectileSpec
{
    public FP Gravity;

    protected override bool OnCreate(Frame frame, Effector* effector)
    {
        if (!Launch(frame, effector, out FPVector3 launch, out FPVector3 hit))
        {
            return false;
        }

        FP dx = hit.X - launch.X, dz = hit.Z - launch.Z;
        effector->Fields.TimeRemaining = FPMath.Sqrt(dx * dx + dz * dz) / Speed;
        return true;
    }

    protected override bool OnUpdate(Frame frame, Effector* effector)
    {
        if (!GetHitPosition(frame, effector->Fields.Context, out FPVector3 hit))
        {
            return false;
        }

        FP dt = Utils.GetDeltaTime(frame);
        FP t = effector->Fields.TimeRemaining - dt;
        effector->Fields.TimeRemaining = t;
        ref FPVector3 position = ref effector->Transform3D.Position;
        if (t < dt)
        {
            position = hit;
            effect?.Execute(frame, effector->Fields.Context);
            return false;
        }

        var velocity = new FPVector3(
            (hit.X - position.X) / t,
            (hit.Y - position.Y) / t + FP.FromRaw((Gravity * t).RawValue / 2),
            (hit.Z - position.Z) / t);
        position += velocity * dt;
        Turn(effector, velocity);
        return true;
    }
}
