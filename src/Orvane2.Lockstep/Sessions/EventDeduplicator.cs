namespace Orvane2.Lockstep.Sessions;

/// <summary>
/// Remembers, per tick not yet verified, how many events of each (type, hash) the view has received, so that a
/// re-simulated tick delivers only what the view has not seen. A forgotten tick's counts serve a later tick.
/// </summary>
internal sealed class EventDeduplicator
{
    private readonly Dictionary<int, Dictionary<(int Id, int Hash), int>> delivered = [];
    private readonly Dictionary<(int Id, int Hash), int> pass = [];
    private readonly Stack<Dictionary<(int Id, int Hash), int>> spare = new();
    private int passTick;

    public void BeginPass(int tick)
    {
        pass.Clear();
        passTick = tick;
    }

    public bool ShouldDeliver(int eventId, int hash)
    {
        var key = (eventId, hash);
        int occurrence = pass.GetValueOrDefault(key) + 1;
        pass[key] = occurrence;
        if (!delivered.TryGetValue(passTick, out var seen))
        {
            seen = spare.Count > 0 ? spare.Pop() : [];
            delivered[passTick] = seen;
        }

        if (seen.GetValueOrDefault(key) >= occurrence)
        {
            return false;
        }

        seen[key] = occurrence;
        return true;
    }

    /// <summary>The tick will not be simulated again.</summary>
    public void Forget(int tick)
    {
        if (delivered.Remove(tick, out var seen))
        {
            seen.Clear();
            spare.Push(seen);
        }
    }
}
