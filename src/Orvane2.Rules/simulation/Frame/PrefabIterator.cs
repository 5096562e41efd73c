namespace Orvane2.Simulation;

/// <summary>Live units, effectors and items (each kind newest first) with their view template.</summary>
public unsafe struct PrefabIterator
{
    private KindChainWalk walk;

    internal PrefabIterator(Frame frame, bool excludeCulled)
    {
        walk = new KindChainWalk(frame, excludeCulled, EntityTypes.Unit, EntityTypes.Effector, EntityTypes.Item);
    }

    public Entity* Current { get; private set; }

    public Prefab* Prefab { get; private set; }

    public bool Next()
    {
        Current = walk.Next();
        Prefab = Current == null ? null : Current->GetPrefab();
        return Current != null;
    }
}
