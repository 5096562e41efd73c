using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>
/// An effector that sits on one unit for a while and changes it. A unit holds at most one buff per tag: applying a
/// buff whose tag is present refreshes and takes over the present one instead of adding a second.
/// </summary>
public abstract unsafe class BuffSpec : EffectorSpec
{
    /// <summary>Seconds the buff lasts from its last application.</summary>
    public FP Duration;
    public TagLink Tag;

    private int tagId;

    /// <summary>The buff slot of the unit this buff occupies (0 to 31).</summary>
    public int TagId => tagId;

    public override void Loaded(AssetResolver resolver)
    {
        base.Loaded(resolver);
        tagId = TagIds.BuffTag(Tag, resolver, nameof(Tag));
    }

    protected override bool OnCreate(Frame frame, Effector* effector)
    {
        Unit* u = effector->Fields.Context.Target.GetUnit(frame);
        if (u == null || u->Fields.State == UnitState.Dead || u->Fields.ImmuneMask.IsSet(tagId))
        {
            return false;
        }

        ref EntityRefEffector slot = ref u->Fields.Buffs(tagId);
        Effector* e = frame.GetEffector(slot);
        if (e == null)
        {
            effector->Fields.TimeRemaining = Duration;
            effector->Transform3D.Position = new FPVector3(u->Transform2D.Position.X, u->Mover.Altitude, u->Transform2D.Position.Y);
            effector->Transform3D.Rotation = FPQuaternion.Identity;
            slot = effector->EntityRef;
            OnBuffApply(frame, u, effector);
            return true;
        }

        e->Fields.TimeRemaining = FPMath.Max(e->Fields.TimeRemaining, Duration);
        e->Fields.Context = effector->Fields.Context;
        e->Prefab.Id = PrefabId;
        BuffSpec? old = e->Fields.Spec.GetAsset(frame) as BuffSpec;
        if (ReferenceEquals(old, this))
        {
            OnBuffReapply(frame, u, e);
        }
        else
        {
            // Another kind takes the buff over: what the old one did is undone with its own rules first, so a stun
            // does not stay for good and stats are not unwound with the new definition's properties.
            old?.OnBuffUnapply(frame, u, e);
            e->Fields.Spec.SetAsset(this);
            OnBuffApply(frame, u, e);
        }

        return false;
    }

    protected override bool OnUpdate(Frame frame, Effector* effector)
    {
        effector->Fields.TimeRemaining -= Utils.GetDeltaTime(frame);
        if (effector->Fields.TimeRemaining <= FP.Zero)
        {
            return false;
        }

        Unit* u = effector->Fields.Context.Target.GetUnit(frame);
        if (u == null)
        {
            return false;
        }

        OnBuffUpdate(frame, u, effector);
        effector->Transform3D.Position = new FPVector3(u->Transform2D.Position.X, effector->Transform3D.Position.Y, u->Transform2D.Position.Y);
        return true;
    }

    protected override void OnDestroy(Frame frame, Effector* effector)
    {
        Unit* u = effector->Fields.Context.Target.GetUnit(frame);
        if (u != null)
        {
            OnBuffUnapply(frame, u, effector);
            u->Fields.Buffs(tagId) = default;
        }
    }

    protected internal abstract void OnBuffApply(Frame frame, Unit* unit, Effector* effector);

    protected internal abstract void OnBuffReapply(Frame frame, Unit* unit, Effector* effector);

    protected internal abstract void OnBuffUpdate(Frame frame, Unit* unit, Effector* effector);

    protected internal abstract void OnBuffUnapply(Frame frame, Unit* unit, Effector* effector);
}
