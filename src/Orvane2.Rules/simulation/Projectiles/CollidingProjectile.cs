/*
 * Each tick spends flight time, moves along the direction stored at launch and, when a check is
 * due, sweeps the box; returning false makes the base class start the perish time.
 */
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>Flies straight and hits the first matching unit it touches; when its range is spent it runs its miss effect.</summary>
public sealed unsafe class CollidingProjectile : SweepingProjectile
{
    public EffectLink MissEffect;

    private Effect? missEffect;

    public override void Loaded(AssetResolver resolver)
    {
        base.Loaded(resolver);
        missEffect = MissEffect.Resolve(resolver, nameof(MissEffect));
    }

    protected override bool OnUpdate(Frame frame, Effector* effector)
    {
        FP dt = Utils.GetDeltaTime(frame);
        ref EffectorFields fields = ref effector->Fields;
        fields.TimeElapsed += dt;
        // Tested before moving, so the tick that reaches Duration neither flies nor sweeps, and
        // the miss effect gets the last position without its height.
        if (fields.TimeElapsed >= Duration)
        {
            FPVector3 at = effector->Transform3D.Position;
            missEffect?.Execute(frame, WithTarget(fields.Context, Poi.FromPosition(new FPVector2(at.X, at.Z))));
            return false;
        }

        Fly(effector, Speed, dt);
        if (!CheckDue(effector, dt))
        {
            return true;
        }

        // A false Sweep means the origin unit is gone, which ends the flight without the miss
        // effect.
        if (!Sweep(frame, effector, Direction(effector), all: false, out int struck) || struck > 0)
        {
            return false;
        }

        NextCheck(effector);
        return true;
    }
}
