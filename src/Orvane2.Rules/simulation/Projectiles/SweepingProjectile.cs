using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>
/// A projectile that flies a straight line (turned by <see cref="Deviation"/> from its aim) and checks a box of
/// <see cref="Width"/> for units every width's worth of flight, the first check after half of it. The flight
/// direction, a 2D unit vector, is kept in the position of <c>Context.Target</c>.
/// </summary>
public abstract unsafe class SweepingProjectile : ProjectileSpec
{
    public FP VerticalSpeed;

    /// <summary>Seconds of flight (the boomerang: of the way out).</summary>
    public FP Duration;
    public FP Width;

    /// <summary>Degrees the flight line is turned from the aim.</summary>
    public FP Deviation;
    public FilterLink Filter;

    private Filter? filter;
    private Shape2D hitBox;

    public override void Loaded(AssetResolver resolver)
    {
        base.Loaded(resolver);
        filter = Filter.Resolve(resolver, nameof(Filter));
        FP half = FP.FromRaw(Width.RawValue / 2);
        hitBox = Shape2D.Box(new FPVector2(half, half));
    }

    protected override bool HoldsDirection(in EffectContext context) => context.Target.Type == PoiType.Position;

    protected override bool OnCreate(Frame frame, Effector* effector)
    {
        if (!Launch(frame, effector, out FPVector3 launch, out FPVector3 hit))
        {
            return false;
        }

        ref EffectorFields fields = ref effector->Fields;
        fields.TimeRemaining = FP.FromRaw((Width / Speed).RawValue / 2);
        FPVector2 direction = FPMath.Rotate(FPMath.Normalize(new FPVector2(hit.X - launch.X, hit.Z - launch.Z)), Deviation * FP.Deg2Rad);
        fields.Context.Target.Position = direction;
        fields.Hits.ClearAll();
        Turn(effector, new FPVector3(direction.X, VerticalSpeed / Speed, direction.Y));
        return true;
    }

    protected static FPVector2 Direction(Effector* effector) => effector->Fields.Context.Target.Position;

    /// <summary>Flies along the stored direction at a speed factor for one tick.</summary>
    protected void Fly(Effector* effector, FP speed, FP dt)
    {
        FPVector2 direction = Direction(effector);
        ref FPVector3 position = ref effector->Transform3D.Position;
        position = new FPVector3(position.X + direction.X * speed * dt, position.Y + VerticalSpeed * dt, position.Z + direction.Y * speed * dt);
    }

    /// <summary>Counts the time to the next hit check down; true when the check is due now.</summary>
    protected static bool CheckDue(Effector* effector, FP dt)
    {
        effector->Fields.TimeRemaining -= dt;
        return effector->Fields.TimeRemaining <= FP.Zero;
    }

    /// <summary>
    /// The hit check: the units under the box, turned along <paramref name="direction"/>, that pass the filter seen
    /// from the origin unit get the effect, in the query's order; with <paramref name="all"/> every one not yet in the
    /// hit set (which then records it), otherwise only the first. False when the origin unit is gone: the projectile
    /// arrives without hitting. <paramref name="struck"/> counts the units hit.
    /// </summary>
    protected bool Sweep(Frame frame, Effector* effector, FPVector2 direction, bool all, out int struck)
    {
        ref EffectorFields fields = ref effector->Fields;
        struck = 0;
        Unit* origin = frame.GetUnit(fields.Context.Origin);
        if (origin == null)
        {
            return false;
        }

        FPVector3 at = effector->Transform3D.Position;
        using var lease = frame.Queries.Hits.Take();
        EntityHandle[] hits = lease.Value;
        int count = frame.Physics.OverlapShape(hitBox, new FPVector2(at.X, at.Z), FPMath.Atan2(direction.Y, direction.X), -1, hits);
        for (int i = 0; i < count; i++)
        {
            EntityHandle hit = hits[i];
            if (hit.Kind != (int)EntityTypes.Unit || (all && fields.Hits.IsSet(hit.Index)))
            {
                continue;
            }

            var reference = new EntityRefUnit(hit.Index, hit.Version);
            Unit* unit = frame.GetUnit(reference);
            if (unit == null || (filter is not null && !filter.Evaluate(frame, origin, unit)))
            {
                continue;
            }

            effect?.Execute(frame, WithTarget(fields.Context, Poi.FromUnit(reference)));
            struck++;
            if (!all)
            {
                break;
            }

            fields.Hits.Set(hit.Index);
        }

        return true;
    }

    /// <summary>The next check comes a whole width's worth of flight later.</summary>
    protected void NextCheck(Effector* effector) => effector->Fields.TimeRemaining += Width / Speed;

    protected static EffectContext WithTarget(EffectContext context, Poi target)
    {
        context.Target = target;
        return context;
    }
}
