using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>The candidate's buff slot of the tag holds a live buff.</summary>
public sealed unsafe class BuffTagFilter : Filter
{
    public TagLink BuffTag;

    public int TagId { get; private set; }

    public override void Loaded(AssetResolver resolver) => TagId = TagIds.BuffTag(BuffTag, resolver, nameof(BuffTag));

    public override int RawLayerMask(Unit* unit) => -1;

    public override bool RawEvaluate(Frame frame, Unit* unit, Unit* target) => TagIds.HasLiveBuff(frame, target, TagId);
}
