namespace Orvane2.Simulation;

/// <summary>Event to the view, raised from every simulated tick (also predicted).</summary>
public sealed class EventOutput : OutputEvent<EventOutput>
{
    public const int ID = 0;

    public override int EventId => ID;

    public override bool IsSynced => false;

    protected override int HashSeed => 37;
}
