/*
 * Walks units, then effectors, then items, handing out each entity together with its prefab
 * pointer. Next drains the walk of the current kind before opening the following one, with the
 * same culling choice throughout. Obstacles are not visited.
 */
namespace Orvane2.Simulation;

/// <summary>Live units, effectors and items (each kind newest first) with their view template.</summary>
public unsafe struct PrefabIterator
{
    private readonly Frame frame;
    private readonly bool excludeCulled;
    private EntityWalk walk;
    private EntityTypes kind;

    internal PrefabIterator(Frame frame, bool excludeCulled)
    {
        this.frame = frame;
        this.excludeCulled = excludeCulled;
        kind = EntityTypes.Unit;
        walk = new EntityWalk(frame, kind, excludeCulled);
    }

    public Entity* Current { get; private set; }

    public Prefab* Prefab { get; private set; }

    public bool Next()
    {
        while (kind != EntityTypes.None)
        {
            Entity* entity = walk.Next();
            if (entity != null)
            {
                Current = entity;
                Prefab = entity->GetPrefab();
                return true;
            }

            // Item leads to None, which ends the loop and stays set, so further calls keep
            // returning false.
            kind = kind switch { EntityTypes.Unit => EntityTypes.Effector, EntityTypes.Effector => EntityTypes.Item, _ => EntityTypes.None };
            if (kind != EntityTypes.None)
            {
                walk = new EntityWalk(frame, kind, excludeCulled);
            }
        }

        // Cleared at the end so that the last entity's pointers do not linger after the walk.
        Current = null;
        Prefab = null;
        return false;
    }
}
