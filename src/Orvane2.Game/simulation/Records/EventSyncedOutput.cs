using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

/// <summary>Event to the view, raised only from verified ticks.</summary>
public sealed class EventSyncedOutput : OutputEvent
{
    public const int ID = 1;

    private static readonly Stack<EventSyncedOutput> pool = new();

    /// <summary>Called with every event handed to the view, after the framework's own raising.</summary>
    public static new Action<EventSyncedOutput>? OnRaised;

    public static Action<EventSyncedOutput, ISession>? OnRaisedFromGame;

    public override int EventId => ID;

    public override bool IsSynced => true;

    protected override int HashSeed => 41;

    internal static EventSyncedOutput Take(in OutputParams values)
    {
        var e = pool.Count > 0 ? pool.Pop() : new EventSyncedOutput();
        e._Params = values;
        return e;
    }

    private protected override void RaiseToSubscribers(ISession game)
    {
        OnRaised?.Invoke(this);
        OnRaisedFromGame?.Invoke(this, game);
    }

    private protected override void ReturnToPool()
    {
        _Params = default;
        pool.Push(this);
    }
}
