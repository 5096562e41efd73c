/*
 * Tests one bit of the candidate's tag set. Loaded has to run before RawEvaluate, because it
 * resolves the link into the range-checked id tested there.
 */
using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>The candidate carries the unit tag.</summary>
public sealed unsafe class UnitTagFilter : Filter
{
    public TagLink UnitTag;

    public int TagId { get; private set; }

    public override void Loaded(AssetResolver resolver) => TagId = TagIds.UnitTag(UnitTag, resolver, nameof(UnitTag));

    public override int RawLayerMask(Unit* unit) => -1;

    public override bool RawEvaluate(Frame frame, Unit* unit, Unit* target) => target->Fields.Tags.IsSet(TagId);
}
