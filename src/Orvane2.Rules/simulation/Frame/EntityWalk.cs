namespace Orvane2.Simulation;

/// <summary>
/// A walk of one kind's live list, newest first. The next index is read before an entity is handed out, so a
/// destruction request during the walk does not break it; an entity created during the walk is not visited.
/// </summary>
internal unsafe struct EntityWalk
{
    private readonly Frame.Pool pool;
    private readonly EntityFlags mask;
    private int next;

    public EntityWalk(Frame frame, EntityTypes type, bool excludeCulled)
    {
        pool = frame.PoolOf(type);
        mask = EntityFlags.Active | EntityFlags.DestroyPending | (excludeCulled ? EntityFlags.Culled : 0);
        next = pool.Header->UsedPtr;
    }

    public Entity* Next()
    {
        while (next != -1)
        {
            Entity* slot = pool.Slot(next);
            next = slot->_next;
            if ((slot->_flags & mask) == EntityFlags.Active)
            {
                return slot;
            }
        }

        return null;
    }
}
