using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

/// <summary>Event to the view, raised from every simulated tick (also predicted).</summary>
public sealed class EventOutput : OutputEvent
{
    public const int ID = 0;

    private static readonly Stack<EventOutput> pool = new();

    /// <summary>Called with every event handed to the view, after the framework's own raising.</summary>
    public static new Action<EventOutput>? OnRaised;

    public static Action<EventOutput, ISession>? OnRaisedFromGame;

    public override int EventId => ID;

    public override bool IsSynced => false;

    protected override int HashSeed => 37;

    internal static EventOutput Take(in OutputParams values)
    {
        var e = pool.Count > 0 ? pool.Pop() : new EventOutput();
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
