using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>
/// An effector that flies from its launcher (<c>Context.Source</c>) toward its aim (<c>Context.Target</c>) and runs an
/// effect where it arrives or on what it touches; after arriving it perishes for a while on its hit point. Positions
/// are 3D: x and z the battle plane, y the height.
/// </summary>
public abstract unsafe class ProjectileSpec : EffectorSpec
{
    /// <summary>The flight clock's mark of an arrived projectile, the largest usable fixed-point value.</summary>
    public static readonly FP Arrived = FP.UseableMax;

    /// <summary>Destroy the projectile as soon as its target unit is gone or dead.</summary>
    public bool CheckAlive;
    public bool UpdateRotation;

    /// <summary>Seconds the projectile stays after arriving.</summary>
    public FP PerishTime;
    public FP Speed;

    /// <summary>From a unit: x scales its radius, z turns its facing (radians), y scales its height.</summary>
    public FPVector3 LaunchOffset;

    /// <summary>Height factor of the hit point on a unit; the height itself on a position.</summary>
    public FP HitOffset;
    public EffectLink Effect;

    protected Effect? effect;

    public override void Loaded(AssetResolver resolver)
    {
        base.Loaded(resolver);
        effect = Effect.Resolve(resolver, nameof(Effect));
        if (effect is null)
        {
            resolver.Fail(nameof(Effect), "is missing: every projectile runs an effect");
        }
    }

    public override Effector* CreateEffector(Frame frame, EffectContext context)
    {
        Effector* effector = base.CreateEffector(frame, context);
        if (effector != null)
        {
            effector->Fields.TimeElapsed = FP.Zero;
        }

        return effector;
    }

    public override bool UpdateEffector(Frame frame, Effector* effector)
    {
        ref EffectorFields fields = ref effector->Fields;
        if (CheckAlive)
        {
            Unit* target = fields.Context.Target.GetUnit(frame);
            if (target == null || target->Fields.State == UnitState.Dead)
            {
                return false;
            }
        }

        if (fields.TimeElapsed >= Arrived)
        {
            if (fields.TimeRemaining <= FP.Zero)
            {
                return false;
            }

            if (!HoldsDirection(fields.Context) && GetHitPosition(frame, fields.Context, out FPVector3 hit))
            {
                effector->Transform3D.Position = hit;
            }

            fields.TimeRemaining -= Utils.GetDeltaTime(frame);
            return true;
        }

        if (OnUpdate(frame, effector))
        {
            return true;
        }

        fields.TimeElapsed = Arrived;
        fields.TimeRemaining = PerishTime;
        return true;
    }

    /// <summary>Where a projectile of this definition leaves its launcher; false (and zero) without one.</summary>
    public bool GetLaunchPosition(Frame frame, in EffectContext context, out FPVector3 position)
    {
        switch (context.Source.Type)
        {
            case PoiType.Position:
                FPVector2 p = context.Source.Position;
                position = new FPVector3(p.X + LaunchOffset.X, LaunchOffset.Y, p.Y + LaunchOffset.Z);
                return true;
            case PoiType.Unit:
                Unit* unit = context.Source.GetUnit(frame);
                if (unit == null)
                {
                    break;
                }

                FPVector2 offset = FPMath.Rotate(new FPVector2(unit->Mover.Radius * LaunchOffset.X, FP.Zero),
                    unit->CustomAnimator.Rotation + LaunchOffset.Z);
                FPVector2 at = unit->Transform2D.Position;
                position = new FPVector3(at.X + offset.X, unit->Mover.Altitude + LaunchOffset.Y * unit->Mover.Height, at.Y + offset.Y);
                return true;
        }

        position = FPVector3.Zero;
        return false;
    }

    /// <summary>Where a projectile of this definition strikes its aim; false (and zero) without one.</summary>
    public bool GetHitPosition(Frame frame, in EffectContext context, out FPVector3 position)
    {
        switch (context.Target.Type)
        {
            case PoiType.Position:
                FPVector2 p = context.Target.Position;
                position = new FPVector3(p.X, HitOffset, p.Y);
                return true;
            case PoiType.Unit:
                Unit* unit = context.Target.GetUnit(frame);
                if (unit == null)
                {
                    break;
                }

                FPVector2 at = unit->Transform2D.Position;
                position = new FPVector3(at.X, unit->Mover.Altitude + unit->Mover.Height * HitOffset, at.Y);
                return true;
        }

        position = FPVector3.Zero;
        return false;
    }

    /// <summary>
    /// Whether the aim's position holds the flight direction instead of a place (the sweeping kinds): such a
    /// projectile perishes where it stopped rather than at a point near the map's origin.
    /// </summary>
    protected virtual bool HoldsDirection(in EffectContext context) => false;

    /// <summary>Launch and hit points for a new projectile, which starts at the launch point facing the hit point.</summary>
    protected bool Launch(Frame frame, Effector* effector, out FPVector3 launch, out FPVector3 hit)
    {
        bool launched = GetLaunchPosition(frame, effector->Fields.Context, out launch);
        if (!GetHitPosition(frame, effector->Fields.Context, out hit) || !launched)
        {
            return false;
        }

        effector->Transform3D.Position = launch;
        effector->Transform3D.Rotation = FPQuaternion.Identity;
        Turn(effector, hit - launch);
        return true;
    }

    /// <summary>Points the view along a direction, when this definition turns its view at all.</summary>
    protected void Turn(Effector* effector, FPVector3 direction)
    {
        if (UpdateRotation)
        {
            effector->Transform3D.Rotation = FPMath.LookRotation(direction);
        }
    }

    protected override void OnDestroy(Frame frame, Effector* effector)
    {
    }
}
