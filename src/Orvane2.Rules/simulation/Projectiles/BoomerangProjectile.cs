using Orvane2.Lockstep;

namespace Orvane2.Simulation;

/// <summary>
/// Flies out slowing down for <see cref="SweepingProjectile.Duration"/>, turns in place for
/// <see cref="TurningDuration"/>, then speeds back to its thrower's launch point, where it is caught. It hits every
/// matching unit once per leg: the hit set is emptied when it starts to turn and again when it starts back.
/// </summary>
public sealed unsafe class BoomerangProjectile : SweepingProjectile
{
    public FP TurningDuration;

    private enum Phase
    {
        Outbound,
        Turning,
        Returning,
    }

    protected override bool OnUpdate(Frame frame, Effector* effector)
    {
        FP dt = Utils.GetDeltaTime(frame);
        ref EffectorFields fields = ref effector->Fields;
        FP elapsed = fields.TimeElapsed;
        Phase old = elapsed < Duration ? Phase.Outbound : elapsed >= Duration + TurningDuration ? Phase.Returning : Phase.Turning;

        elapsed += dt;
        FP p = elapsed / Duration;
        FP turnShare = TurningDuration / Duration;
        Phase phase;
        if (p >= turnShare + FP.One)
        {
            phase = Phase.Returning;
            if (old != Phase.Returning)
            {
                fields.Hits.ClearAll();
            }

            p = FP.Two - p + turnShare;
        }
        else if (p >= FP.One)
        {
            phase = Phase.Turning;
            if (old == Phase.Outbound)
            {
                fields.Hits.ClearAll();
            }

            p = FP.One;
        }
        else
        {
            phase = Phase.Outbound;
        }

        fields.TimeElapsed = elapsed;
        FP w = Speed * (FP.One - p) * (FP.One - p);
        FPVector2 boxDirection = Direction(effector);
        if (phase == Phase.Outbound)
        {
            Fly(effector, w, dt);
        }
        else if (phase == Phase.Returning)
        {
            if (!GetLaunchPosition(frame, fields.Context, out FPVector3 home))
            {
                return false;
            }

            ref FPVector3 position = ref effector->Transform3D.Position;
            FPVector3 delta = home - position;
            FP d = FPMath.Sqrt(delta.X * delta.X + delta.Z * delta.Z);
            if (d < w * dt)
            {
                return false;
            }

            var n = new FPVector3(delta.X / d, delta.Y / d, delta.Z / d);
            position += new FPVector3(n.X * w * dt, n.Y * w * dt, n.Z * w * dt);
            boxDirection = new FPVector2(n.X, n.Z);
            Turn(effector, n);
        }

        if (!CheckDue(effector, dt))
        {
            return true;
        }

        if (!Sweep(frame, effector, boxDirection, all: true, out _))
        {
            return false;
        }

        NextCheck(effector);
        return true;
    }
}
