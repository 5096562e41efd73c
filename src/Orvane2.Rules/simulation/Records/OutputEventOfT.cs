namespace Orvane2.Simulation;

/// <summary>An event type whose spent events wait in the pool of the frame that raised them, for that frame's next ones.</summary>
public abstract class OutputEvent<TSelf> : OutputEvent
    where TSelf : OutputEvent<TSelf>, new()
{
    // The pool this event goes back to: its frame's own, so battles (and the threads they run on) never share one.
    private Stack<TSelf>? pool;

    internal static TSelf Take(Stack<TSelf> pool, in OutputParams values)
    {
        var e = pool.Count > 0 ? pool.Pop() : new TSelf();
        e._Params = values;
        e.pool = pool;
        return e;
    }

    internal sealed override void ReleaseToPool()
    {
        _Params = default;
        pool?.Push((TSelf)this);
        pool = null;
    }
}
