namespace Orvane2.LocalServer;

/// <summary>
/// Wrong passcodes by the player who typed them: once a key has missed <c>limit</c> times within the
/// window it cools off, and its joins are refused unread until the cooling time has passed. The matchmaking's gate
/// guards it.
/// </summary>
internal sealed class WrongGuesses(TimeSpan window, TimeSpan cooling)
{
    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    DateTimeOffset nextSweep;

    sealed class Entry
    {
        public readonly Queue<DateTimeOffset> Misses = new();
        public DateTimeOffset CooledUntil;
    }

    public bool IsCooling(string key, DateTimeOffset now) => entries.TryGetValue(key, out Entry? entry) && entry.CooledUntil > now;

    /// <summary>Whether the key missed within the window (or is cooling off).</summary>
    public bool HasMissed(string key, DateTimeOffset now) =>
        entries.TryGetValue(key, out Entry? entry) && (entry.CooledUntil > now || entry.Misses.Any(miss => now - miss < window));

    public void Miss(string key, int limit, DateTimeOffset now)
    {
        Sweep(now);
        if (!entries.TryGetValue(key, out Entry? entry))
            entries[key] = entry = new Entry();
        while (entry.Misses.Count > 0 && now - entry.Misses.Peek() >= window)
            entry.Misses.Dequeue();
        entry.Misses.Enqueue(now);
        if (entry.Misses.Count < limit)
            return;
        entry.Misses.Clear();
        entry.CooledUntil = now + cooling;
    }

    // Keys with nothing recent go now and then, so the table does not keep everyone who ever mistyped.
    void Sweep(DateTimeOffset now)
    {
        if (now < nextSweep)
            return;
        nextSweep = now + window;
        foreach (var (key, entry) in entries.ToList())
        {
            while (entry.Misses.Count > 0 && now - entry.Misses.Peek() >= window)
                entry.Misses.Dequeue();
            if (entry.Misses.Count == 0 && entry.CooledUntil <= now)
                entries.Remove(key);
        }
    }
}
