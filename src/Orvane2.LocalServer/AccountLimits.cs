namespace Orvane2.LocalServer;

/// <summary>
/// How many new accounts one address may make within an hour and one device within a day; a login asking for one
/// more is refused. Counted in memory: a restart forgets the counts, which only ever lets a few more through.
/// </summary>
public sealed class AccountLimits(int perAddress, int perDevice)
{
    static readonly TimeSpan addressWindow = TimeSpan.FromHours(1), deviceWindow = TimeSpan.FromDays(1);

    readonly object gate = new();
    readonly Dictionary<string, Queue<long>> byAddress = new(StringComparer.Ordinal), byDevice = new(StringComparer.Ordinal);
    long nextSweep;

    /// <summary>Counts a new account for the address and the device (server time, seconds) when both have room left.</summary>
    public bool TryCreate(string? address, string device, long now)
    {
        lock (gate)
        {
            Sweep(now);
            Queue<long>? atAddress = address == null ? null : Recent(byAddress, address, now - (long)addressWindow.TotalSeconds);
            Queue<long> atDevice = Recent(byDevice, device, now - (long)deviceWindow.TotalSeconds);
            if (atAddress?.Count >= perAddress || atDevice.Count >= perDevice)
                return false;
            atAddress?.Enqueue(now);
            atDevice.Enqueue(now);
            return true;
        }
    }

    static Queue<long> Recent(Dictionary<string, Queue<long>> table, string key, long oldest)
    {
        if (!table.TryGetValue(key, out Queue<long>? times))
            table[key] = times = new Queue<long>();
        while (times.Count > 0 && times.Peek() <= oldest)
            times.Dequeue();
        return times;
    }

    // Keys with nothing recent go now and then, so the tables do not keep every address that ever made an account.
    void Sweep(long now)
    {
        if (now < nextSweep)
            return;
        nextSweep = now + (long)addressWindow.TotalSeconds;
        foreach (var (table, window) in new[] { (byAddress, addressWindow), (byDevice, deviceWindow) })
        {
            foreach (var (key, times) in table.ToList())
            {
                while (times.Count > 0 && times.Peek() <= now - (long)window.TotalSeconds)
                    times.Dequeue();
                if (times.Count == 0)
                    table.Remove(key);
            }
        }
    }
}
