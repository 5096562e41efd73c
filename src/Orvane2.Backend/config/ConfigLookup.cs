/*
 * Turns a configuration list into a dictionary on the first lookup, and separately reports a key
 * that the list holds twice. Null items are skipped in both paths.
 */
namespace Orvane2.Backend;

/// <summary>Lazily built first-wins lookup over a configuration list; the list must not change after the first lookup.</summary>
internal sealed class ConfigLookup<TKey, TValue> where TKey : notnull where TValue : class
{
    private readonly Func<TValue, TKey> key;
    private Dictionary<TKey, TValue>? map;

    public ConfigLookup(Func<TValue, TKey> key) => this.key = key;

    public TValue? Get(List<TValue> list, TKey? id)
    {
        if (id is null)
            return null;
        // Only the call that builds the map reads the list; later calls ignore the argument.
        if (map is null)
        {
            var built = typeof(TKey) == typeof(string)
                ? new Dictionary<TKey, TValue>((IEqualityComparer<TKey>)StringComparer.Ordinal)
                : new Dictionary<TKey, TValue>();
            foreach (var item in list)
            {
                // TryAdd keeps the earlier item when a key repeats, where Add would throw.
                if (item is not null)
                    built.TryAdd(key(item), item);
            }
            // Assigned once filled, so a key function that throws leaves no partial map behind.
            map = built;
        }
        return map.TryGetValue(id, out var value) ? value : null;
    }

    /// <summary>The first key present twice in the list, or null.</summary>
    public static object? FindDuplicate(List<TValue> list, Func<TValue, TKey> key)
    {
        var seen = typeof(TKey) == typeof(string)
            ? new HashSet<TKey>((IEqualityComparer<TKey>)StringComparer.Ordinal)
            : new HashSet<TKey>();
        // The key is returned as an object so that null can mean "no duplicate" even for int keys.
        foreach (var item in list)
        {
            if (item is not null && !seen.Add(key(item)))
                return key(item);
        }
        return null;
    }
}
