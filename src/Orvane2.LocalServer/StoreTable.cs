using System.Collections.Concurrent;

namespace Orvane2.LocalServer;

/// <summary>
/// The rows of one kind that the player store keeps in memory, by key, each with the number of the commit that last
/// wrote it, so that a transaction can tell at its commit whether what it read is still so. A row not held here reads
/// from the file (<see cref="load"/>) and counts as written at the table's <see cref="watermark"/>: the newest commit
/// of any row let go or cleared, so a row that was changed and then let go never passes for unchanged. Only rows
/// already in the file are let go, the oldest first, once the table holds more than its capacity. A null value is
/// a row known to be absent.
/// </summary>
sealed class StoreTable(string name, Func<string, object?> load, int capacity)
{
    public sealed record Row(object? Value, long Stamp);

    readonly ConcurrentDictionary<string, Row> rows = new(StringComparer.Ordinal);
    // Keys in the order they came in, for letting the oldest go.
    readonly ConcurrentQueue<string> arrivals = new();
    // Taken where a row read from the file comes in, and where rows are let go or cleared, so neither undoes the other.
    readonly object gate = new();
    long watermark;

    public string Name => name;

    /// <summary>Read from the file, for a transaction that works on the file directly.</summary>
    public object? Load(string key) => load(key);

    /// <summary>The row as committed, read from the file when it is not held.</summary>
    public Row Get(string key)
    {
        if (rows.TryGetValue(key, out Row? row))
            return row;
        long before = Volatile.Read(ref watermark);
        object? value = load(key);
        lock (gate)
        {
            if (rows.TryGetValue(key, out row))
                return row;
            var read = new Row(value, before);
            // What was read may predate a clearing done meanwhile: it is used this once, never held.
            if (watermark != before)
                return read;
            if (rows.TryAdd(key, read))
            {
                arrivals.Enqueue(key);
                return read;
            }
            // A commit put the row in meanwhile.
            return rows.TryGetValue(key, out row) ? row : read;
        }
    }

    /// <summary>The commit number a reader of this key would see now.</summary>
    public long Stamp(string key) => rows.TryGetValue(key, out Row? row) ? row.Stamp : Volatile.Read(ref watermark);

    /// <summary>Sets a committed row; called under the store's commit lock.</summary>
    public void Put(string key, object? value, long stamp)
    {
        if (rows.TryGetValue(key, out _))
            rows[key] = new Row(value, stamp);
        else
        {
            rows[key] = new Row(value, stamp);
            arrivals.Enqueue(key);
        }
    }

    /// <summary>Forgets every row, after the file was changed beside the rows held.</summary>
    public void Clear(long stamp)
    {
        lock (gate)
        {
            rows.Clear();
            arrivals.Clear();
            watermark = Math.Max(watermark, stamp);
        }
    }

    /// <summary>Lets the oldest rows go while the table is well past its capacity; only rows written to the file up to <paramref name="durable"/>.</summary>
    public void Trim(long durable)
    {
        // A margin, so that rows go in bunches now and then rather than one at every commit.
        if (rows.Count <= capacity + capacity / 4)
            return;
        lock (gate)
        {
            while (rows.Count > capacity && arrivals.TryPeek(out string? key))
            {
                if (rows.TryGetValue(key, out Row? row) && row.Stamp > durable)
                    return;
                arrivals.TryDequeue(out _);
                if (row == null)
                    continue;
                if (rows.TryRemove(new KeyValuePair<string, Row>(key, row)))
                    watermark = Math.Max(watermark, row.Stamp);
                else
                    arrivals.Enqueue(key);
            }
        }
    }

    public int Count => rows.Count;
}
