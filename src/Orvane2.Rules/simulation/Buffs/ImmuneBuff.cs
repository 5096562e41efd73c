/*
 * Blocks buff slots through the unit's ImmuneMask, which BuffSpec.OnCreate checks before it
 * creates or refreshes a buff; applying also destroys what already sits in those slots.
 */
using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>Removes the unit's buffs of the listed tags and refuses new ones while it lasts.</summary>
public sealed unsafe class ImmuneBuff : BuffSpec
{
    public List<TagLink> BuffTags = [];

    private int[] buffTags = [];

    public override void Loaded(AssetResolver resolver)
    {
        base.Loaded(resolver);
        buffTags = TagIds.List(BuffTags, resolver, nameof(BuffTags), TagIds.BuffTag);
    }

    protected internal override void OnBuffApply(Frame frame, Unit* unit, Effector* effector)
    {
        foreach (int t in buffTags)
        {
            // Set before the old buff is destroyed, so nothing that its end triggers can put a
            // buff of this tag back.
            unit->Fields.ImmuneMask.Set(t);
            Effector* buff = frame.GetEffector(unit->Fields.Buffs(t));
            // This buff is already in its own slot here, so without the effector test a list
            // naming its own tag would make it destroy itself.
            if (buff != null && buff != effector && buff->Fields.Spec.GetAsset(frame) is { } spec)
            {
                spec.DestroyEffector(frame, buff);
            }
        }
    }

    protected internal override void OnBuffReapply(Frame frame, Unit* unit, Effector* effector)
    {
    }

    protected internal override void OnBuffUpdate(Frame frame, Unit* unit, Effector* effector)
    {
    }

    protected internal override void OnBuffUnapply(Frame frame, Unit* unit, Effector* effector)
    {
        foreach (int t in buffTags)
        {
            unit->Fields.ImmuneMask.Clear(t);
        }
    }
}
