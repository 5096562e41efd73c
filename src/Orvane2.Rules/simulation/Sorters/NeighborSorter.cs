namespace Orvane2.Simulation;

/// <summary>Fewest neighbours on the unit's own layer first.</summary>
public sealed unsafe class NeighborSorter : Sorter
{
    public override int RawCompare(Frame frame, Unit* unit, Unit* a, Unit* b) => Sign(a->Mover.NeighborCount2, b->Mover.NeighborCount2);
}
