namespace Orvane2.Lockstep.Sessions;

/// <summary>
/// An event raised by the simulation for the view. The frame collects the events of a tick; the session hands them
/// to the view after the tick and then releases them.
/// </summary>
public abstract class SimulationEvent
{
    /// <summary>Constant id of the event type.</summary>
    public abstract int EventId { get; }

    /// <summary>Synced events reach the view only from verified ticks; the others from every simulated tick.</summary>
    public abstract bool IsSynced { get; }

    /// <summary>Value hash of the payload; with the type and the tick it recognises a re-simulated event.</summary>
    public abstract int ValueHash { get; }

    /// <summary>Tick in which the event was raised; set by the session before the event is handed out.</summary>
    public int Tick { get; internal set; }

    /// <summary>Raised by the verified pass of its tick (not from a prediction); set by the session.</summary>
    public bool IsVerified { get; internal set; }

    /// <summary>Called after the session's own subscribers, on the thread that updates the session.</summary>
    protected virtual void OnRaised(ISession game)
    {
    }

    /// <summary>Called once the session is done with the event, delivered or not (for example to pool it).</summary>
    protected virtual void OnReleased()
    {
    }

    internal void RaiseTo(ISession game) => OnRaised(game);

    internal void Release() => OnReleased();
}
