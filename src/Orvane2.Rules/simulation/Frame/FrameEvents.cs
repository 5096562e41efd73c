namespace Orvane2.Simulation;

/// <summary>
/// Raises the battle's events to the view; each carries a copy of the given record. The session hands them to its own
/// subscribers (<c>Session.EventRaised</c>), so a battle's events reach only those who watch that battle.
/// </summary>
public sealed class FrameEvents
{
    private readonly Frame frame;
    private readonly Stack<EventOutput> outputs = new();
    private readonly Stack<EventSyncedOutput> syncedOutputs = new();

    internal FrameEvents(Frame frame)
    {
        this.frame = frame;
    }

    public EventOutput Output(OutputParams values)
    {
        var e = EventOutput.Take(outputs, values);
        frame.AddEvent(e);
        return e;
    }

    /// <summary>Reaches the view only when the tick is verified.</summary>
    public EventSyncedOutput SyncedOutput(OutputParams values)
    {
        var e = EventSyncedOutput.Take(syncedOutputs, values);
        frame.AddEvent(e);
        return e;
    }
}
