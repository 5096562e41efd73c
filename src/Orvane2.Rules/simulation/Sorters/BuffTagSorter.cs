/*
 * Ranks units by whether they carry a live buff with the configured tag, using an id looked up
 * once in Loaded; the base call there links the next sorter, which decides ties.
 */
using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>Carriers of a live buff under the tag first.</summary>
public sealed unsafe class BuffTagSorter : Sorter
{
    public TagLink BuffTag;

    public int TagId { get; private set; }

    public override void Loaded(AssetResolver resolver)
    {
        base.Loaded(resolver);
        TagId = TagIds.BuffTag(BuffTag, resolver, nameof(BuffTag));
    }

    public override int RawCompare(Frame frame, Unit* unit, Unit* a, Unit* b) =>
        HasFirst(TagIds.HasLiveBuff(frame, a, TagId), TagIds.HasLiveBuff(frame, b, TagId));
}
