/*
 * Ranks units by a tag bit in their own fields, using an id looked up once in Loaded; two units
 * that both have or both lack it tie.
 */
using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>Units with the tag first.</summary>
public sealed unsafe class UnitTagSorter : Sorter
{
    public TagLink UnitTag;

    public int TagId { get; private set; }

    public override void Loaded(AssetResolver resolver)
    {
        base.Loaded(resolver);
        TagId = TagIds.UnitTag(UnitTag, resolver, nameof(UnitTag));
    }

    public override int RawCompare(Frame frame, Unit* unit, Unit* a, Unit* b) =>
        HasFirst(a->Fields.Tags.IsSet(TagId), b->Fields.Tags.IsSet(TagId));
}
