namespace Orvane2.Simulation;

/// <summary>The live effectors, newest first: call <see cref="Next"/> until it is false, reading <see cref="Current"/>.</summary>
public unsafe struct EffectorIterator
{
    private EntityWalk walk;

    internal EffectorIterator(EntityWalk walk)
    {
        this.walk = walk;
    }

    public Effector* Current { get; private set; }

    public bool Next()
    {
        Current = (Effector*)walk.Next();
        return Current != null;
    }
}
