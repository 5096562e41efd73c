using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

/// <summary>An event type with its own pool and its own two process-wide subscriber slots.</summary>
public abstract class OutputEvent<TSelf> : OutputEvent
    where TSelf : OutputEvent<TSelf>, new()
{
    // One pool per thread: sessions on different threads (tools, tests) never share one.
    [ThreadStatic]
    private static Stack<TSelf>? pool;

    /// <summary>Called with every event of the type handed to the view, after the framework's own raising.</summary>
    public static new Action<TSelf>? OnRaised;

    public static Action<TSelf, ISession>? OnRaisedFromGame;

    internal static TSelf Take(in OutputParams values)
    {
        pool ??= new Stack<TSelf>();
        var e = pool.Count > 0 ? pool.Pop() : new TSelf();
        e._Params = values;
        return e;
    }

    private protected sealed override void RaiseToSubscribers(ISession game)
    {
        OnRaised?.Invoke((TSelf)this);
        OnRaisedFromGame?.Invoke((TSelf)this, game);
    }

    internal sealed override void ReleaseToPool()
    {
        _Params = default;
        (pool ??= new Stack<TSelf>()).Push((TSelf)this);
    }
}
