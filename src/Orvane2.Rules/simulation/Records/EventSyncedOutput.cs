namespace Orvane2.Simulation;

/// <summary>Event to the view, raised only from verified ticks.</summary>
public sealed class EventSyncedOutput : OutputEvent<EventSyncedOutput>
{
    public const int ID = 1;

    public override int EventId => ID;

    public override bool IsSynced => true;

    protected override int HashSeed => 41;
}
