using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>Ends the target's live buff under the tag, if any (the target may be in any state).</summary>
public sealed unsafe class RemoveBuffEffect : Effect
{
    public TagLink BuffTag;

    public int TagId { get; private set; }

    public override void Loaded(AssetResolver resolver) => TagId = TagIds.BuffTag(BuffTag, resolver, nameof(BuffTag));

    public override void Execute(Frame frame, EffectContext context)
    {
        Unit* target = context.Target.GetUnit(frame);
        if (target == null)
        {
            return;
        }

        Effector* buff = frame.GetEffector(target->Fields.Buffs(TagId));
        if (buff != null && buff->Fields.Spec.GetAsset(frame) is { } spec)
        {
            spec.DestroyEffector(frame, buff);
        }
    }
}
