namespace Orvane2.Simulation;

/// <summary>Raises the battle's events to the view; each carries a copy of the given record.</summary>
public sealed class FrameEvents
{
    private readonly Frame frame;

    internal FrameEvents(Frame frame)
    {
        this.frame = frame;
    }

    public EventOutput Output(OutputParams values)
    {
        var e = EventOutput.Take(values);
        frame.AddEvent(e);
        return e;
    }

    /// <summary>Reaches the view only when the tick is verified.</summary>
    public EventSyncedOutput SyncedOutput(OutputParams values)
    {
        var e = EventSyncedOutput.Take(values);
        frame.AddEvent(e);
        return e;
    }
}
