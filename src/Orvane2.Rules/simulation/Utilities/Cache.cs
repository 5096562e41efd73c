namespace Orvane2.Simulation;

/// <summary>
/// A fixed set of reusable values looked up by a 64-bit key. The owner supplies every value; a miss hands out a
/// spare (or evicts the oldest entry) to be filled for the key and put back.
/// </summary>
public sealed class Cache<T>
    where T : class
{
    private readonly Dictionary<long, T> map = [];

    // Keys in the order they were put: the eviction rule must not depend on the dictionary's order.
    private readonly List<long> order = [];
    private readonly List<T> spares;

    public Cache(IEnumerable<T> values)
    {
        spares = [.. values];
    }

    public int Count => map.Count;

    public bool Get(long key, out T value)
    {
        if (map.TryGetValue(key, out value!))
        {
            return true;
        }

        if (spares.Count == 0)
        {
            if (order.Count == 0)
            {
                throw new InvalidOperationException("the cache holds no values");
            }

            long evicted = order[0];
            order.RemoveAt(0);
            spares.Add(map[evicted]);
            map.Remove(evicted);
        }

        value = spares[0];
        return false;
    }

    public void Put(long key, T value)
    {
        if (!map.TryAdd(key, value))
        {
            throw new ArgumentException($"key {key} is already in the cache", nameof(key));
        }

        order.Add(key);
        spares.Remove(value);
    }
}
