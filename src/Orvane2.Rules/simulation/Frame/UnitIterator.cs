namespace Orvane2.Simulation;

/// <summary>The live units, newest first: call <see cref="Next"/> until it is false, reading <see cref="Current"/>.</summary>
public unsafe struct UnitIterator
{
    private EntityWalk walk;

    internal UnitIterator(EntityWalk walk)
    {
        this.walk = walk;
    }

    public Unit* Current { get; private set; }

    public bool Next()
    {
        Current = (Unit*)walk.Next();
        return Current != null;
    }
}
