/*
 * Turns the links of an and/or filter into an array of filters when the asset loads, and reports
 * bad links and cycles through the resolver. The cycle check walks the links in the asset database
 * rather than the resolved arrays, so it does not depend on which filters have been loaded.
 */
using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>Resolving and checking the child list of the and/or filters.</summary>
internal static class FilterChildren
{
    /// <summary>Every entry must resolve; a list that leads back to its owner is refused (the test would never end).</summary>
    public static Filter[] Resolve(Filter owner, List<FilterLink> links, AssetResolver resolver)
    {
        var children = new List<Filter>(links.Count);
        for (int i = 0; i < links.Count; i++)
        {
            string field = $"Filters[{i}]";
            if (links[i].IsEmpty)
            {
                resolver.Fail(field, "is an empty link");
            }
            else if (links[i].Resolve(resolver, field) is { } child)
            {
                // Only resolved links are added, so the array holds no nulls and keeps the list's
                // order.
                children.Add(child);
            }
        }

        if (LeadsBack(owner, resolver.Database))
        {
            resolver.Fail("Filters", $"filter {owner.Guid} contains itself");
        }

        return [.. children];
    }

    private static bool LeadsBack(Filter owner, AssetDatabase assets)
    {
        // Each filter is expanded once. If A leads to B and B and C lead to each other, the walk
        // from A still ends and returns false, since A is not met again.
        var seen = new HashSet<Filter>(ReferenceEqualityComparer.Instance);
        var pending = new List<Filter>();
        // Starts from the owner's children, not the owner, so meeting the owner later proves a
        // cycle.
        AddChildren(owner, assets, pending);
        while (pending.Count > 0)
        {
            Filter next = pending[^1];
            pending.RemoveAt(pending.Count - 1);
            if (ReferenceEquals(next, owner))
            {
                return true;
            }

            if (seen.Add(next))
            {
                AddChildren(next, assets, pending);
            }
        }

        return false;
    }

    private static void AddChildren(Filter filter, AssetDatabase assets, List<Filter> into)
    {
        // Other filter types have no child list and end the walk.
        List<FilterLink>? links = filter switch
        {
            AndFilter and => and.Filters,
            OrFilter or => or.Filters,
            _ => null,
        };
        if (links is null)
        {
            return;
        }

        foreach (FilterLink link in links)
        {
            if (link.Instance(assets) is { } child)
            {
                into.Add(child);
            }
        }
    }
}
