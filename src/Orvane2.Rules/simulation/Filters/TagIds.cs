/*
 * Turns tag links into plain integer ids while assets load, so that filters can index tag sets
 * directly. The three typed methods differ only in the limit and message they pass to Resolve, and
 * List applies one of them to each link, adding the position to the field name it reports.
 */
using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>Tag ids of filters and sorters, checked at load against the sets they index.</summary>
internal static unsafe class TagIds
{
    public static int UnitTag(TagLink link, AssetResolver resolver, string field) =>
        Resolve(link, resolver, field, BitSet128.BitsSize, "a unit tag is 0 to 127");

    public static int BuffTag(TagLink link, AssetResolver resolver, string field) =>
        Resolve(link, resolver, field, UnitFields.BuffsSize, "a buff tag is 0 to 31");

    public static int SpellTag(TagLink link, AssetResolver resolver, string field) =>
        Resolve(link, resolver, field, Caster.SpellEnablesSize, "a spell tag is 0 to 3");

    /// <summary>The ids of a list of links, in list order.</summary>
    public static int[] List(List<TagLink> links, AssetResolver resolver, string field, Func<TagLink, AssetResolver, string, int> one)
    {
        var ids = new int[links.Count];
        for (int i = 0; i < links.Count; i++)
        {
            ids[i] = one(links[i], resolver, $"{field}[{i}]");
        }

        return ids;
    }

    /// <summary>
    /// A buff whose effector is already marked for destruction counts as absent, because
    /// GetEffector skips it. The id must already be within the BuffTag range; it is not checked
    /// here.
    /// </summary>
    public static bool HasLiveBuff(Frame frame, Unit* unit, int tagId) => frame.GetEffector(unit->Fields.Buffs(tagId)) != null;

    private static int Resolve(TagLink link, AssetResolver resolver, string field, int limit, string rule)
    {
        if (link.IsEmpty)
        {
            resolver.Fail(field, "is an empty link");
            return 0;
        }

        Tag? tag = link.Resolve(resolver, field);
        if (tag is null)
        {
            return 0;
        }

        // The unsigned cast rejects negative ids with the same comparison: -1 becomes 4294967295.
        // The 0 returned on failure is also a valid id, so only the resolver's report tells them
        // apart.
        if ((uint)tag.TagId >= (uint)limit)
        {
            resolver.Fail(field, $"tag {tag.Guid} has id {tag.TagId}; {rule}");
            return 0;
        }

        return tag.TagId;
    }
}
