namespace Orvane2.Simulation;

/// <summary>Nearest to the searching unit first (squared distance, each square truncated on its own).</summary>
public sealed unsafe class ProximitySorter : Sorter
{
    public override int RawCompare(Frame frame, Unit* unit, Unit* a, Unit* b) =>
        Sign(SquaredDistance(unit, a).RawValue, SquaredDistance(unit, b).RawValue);

    private static Lockstep.FP SquaredDistance(Unit* unit, Unit* other)
    {
        var d = other->Transform2D.Position - unit->Transform2D.Position;
        return d.X * d.X + d.Y * d.Y;
    }
}
