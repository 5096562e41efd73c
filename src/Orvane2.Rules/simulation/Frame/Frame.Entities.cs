namespace Orvane2.Simulation;

public sealed unsafe partial class Frame
{
    private const EntityFlags LiveMask = EntityFlags.Active | EntityFlags.DestroyPending;

    public Unit* CreateUnit()
    {
        var unit = (Unit*)Create(EntityTypes.Unit);
        if (unit != null)
        {
            Signals.OnUnitCreated(unit);
        }

        return unit;
    }

    public Effector* CreateEffector()
    {
        var effector = (Effector*)Create(EntityTypes.Effector);
        if (effector != null)
        {
            Signals.OnEffectorCreated(effector);
        }

        return effector;
    }

    public Obstacle* CreateObstacle()
    {
        var obstacle = (Obstacle*)Create(EntityTypes.Obstacle);
        if (obstacle != null)
        {
            Signals.OnObstacleCreated(obstacle);
        }

        return obstacle;
    }

    public Item* CreateItem()
    {
        var item = (Item*)Create(EntityTypes.Item);
        if (item != null)
        {
            Signals.OnItemCreated(item);
        }

        return item;
    }

    /// <summary>Asks for the unit's removal at the end of the tick; from now on finding and iterating skip it.</summary>
    public void DestroyUnit(Unit* unit) => RequestDestroy((Entity*)unit);

    public void DestroyEffector(Effector* effector) => RequestDestroy((Entity*)effector);

    /// <summary>
    /// Carries out the destructions requested so far at once instead of at the end of the tick, for rules that clear
    /// the field and refill it in the same tick: the slots of the cleared entities are free again for the new ones.
    /// Call it only between systems' walks, never while entities are being iterated.
    /// </summary>
    public void DestroyRequestedNow() => DestroyPending();

    public Unit* GetUnit(EntityRefUnit reference) => (Unit*)Find(EntityTypes.Unit, reference.Index, reference.Version);

    public Effector* GetEffector(EntityRefEffector reference) =>
        (Effector*)Find(EntityTypes.Effector, reference.Index, reference.Version);

    public Obstacle* GetObstacle(EntityRefObstacle reference) =>
        (Obstacle*)Find(EntityTypes.Obstacle, reference.Index, reference.Version);

    public Item* GetItem(EntityRefItem reference) => (Item*)Find(EntityTypes.Item, reference.Index, reference.Version);

    /// <summary>The live entity of any kind; nothing for kind 0 or an unknown kind.</summary>
    public Entity* GetEntity(EntityRef reference) => reference.Type is >= EntityTypes.Unit and <= EntityTypes.Item
        ? Find(reference.Type, reference.Index, reference.Version)
        : null;

    /// <summary>Live units, newest first.</summary>
    public UnitIterator GetAllUnits(bool excludeCulled = false) => new(new EntityWalk(this, EntityTypes.Unit, excludeCulled));

    public EffectorIterator GetAllEffectors(bool excludeCulled = false) =>
        new(new EntityWalk(this, EntityTypes.Effector, excludeCulled));

    /// <summary>The slot at an index of a pool, whatever its state; an index outside the pool is an error.</summary>
    public Entity* GetSlot(EntityTypes type, int index)
    {
        var pool = PoolOf(type);
        if ((uint)index >= (uint)pool.Capacity)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"a {type} index is 0 to {pool.Capacity - 1}");
        }

        return pool.Slot(index);
    }

    public EntityCollectionHeader* GetHeader(EntityTypes type) => PoolOf(type).Header;

    internal Pool PoolOf(EntityTypes type) => PoolOf(entities, type);

    internal static Pool PoolOf(_entities_* e, EntityTypes type)
    {
        return type switch
        {
            EntityTypes.Unit => new Pool((byte*)&e->Units, sizeof(Unit), Unit.MaxCount, &e->UnitHeader),
            EntityTypes.Effector => new Pool((byte*)&e->Effectors, sizeof(Effector), Effector.MaxCount, &e->EffectorHeader),
            EntityTypes.Obstacle => new Pool((byte*)&e->Obstacles, sizeof(Obstacle), Obstacle.MaxCount, &e->ObstacleHeader),
            EntityTypes.Item => new Pool((byte*)&e->Items, sizeof(Item), Item.MaxCount, &e->ItemHeader),
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "not an entity kind"),
        };
    }

    private void InitPools() => InitPools(entities);

    /// <summary>Every slot free with version 1, every pool empty: the entity block of a battle's first frame.</summary>
    internal static void InitPools(_entities_* block)
    {
        for (var type = EntityTypes.Unit; type <= EntityTypes.Item; type++)
        {
            var pool = PoolOf(block, type);
            for (int i = 0; i < pool.Capacity; i++)
            {
                Entity* slot = pool.Slot(i);
                slot->_flags = 0;
                slot->_ref = new EntityRef(i, 1, type);
                slot->_prev = -1;
                slot->_next = -1;
            }

            *pool.Header = new EntityCollectionHeader { FreePtr = -1, UsedPtr = -1, Count = 0 };
        }
    }

    private Entity* Create(EntityTypes type)
    {
        var pool = PoolOf(type);
        var header = pool.Header;
        int index;
        Entity* slot;
        if (header->FreePtr != -1)
        {
            // Freed slots first, the most recently freed first.
            index = header->FreePtr;
            slot = pool.Slot(index);
            header->FreePtr = slot->_next;
        }
        else if (header->Count < pool.Capacity)
        {
            index = header->Count++;
            slot = pool.Slot(index);
        }
        else
        {
            return null;
        }

        slot->_prev = -1;
        slot->_next = header->UsedPtr;
        if (header->UsedPtr != -1)
        {
            pool.Slot(header->UsedPtr)->_prev = index;
        }

        header->UsedPtr = index;
        if (slot->_flags != 0)
        {
            throw new InvalidOperationException($"{type} slot {index} was handed out with flags {slot->_flags}");
        }

        slot->_flags = EntityFlags.Active;
        slot->_ref = new EntityRef(index, slot->_ref.Version + 1, type);
        Signals.OnEntityCreated(slot);
        return slot;
    }

    // The header is the first field of every slot, so a slot pointer is its header's pointer.
    private void RequestDestroy(Entity* slot)
    {
        if (slot == null || slot->_flags == 0 || (slot->_flags & EntityFlags.DestroyPending) != 0)
        {
            return;
        }

        slot->_flags |= EntityFlags.DestroyPending;
        pendingDestruction.Enqueue(slot->_ref);
    }

    private Entity* Find(EntityTypes type, int index, int version)
    {
        Entity* slot = GetSlot(type, index);
        return (slot->_flags & LiveMask) == EntityFlags.Active && slot->_ref.Version == version ? slot : null;
    }

    /// <summary>Carries out the destructions requested during the tick, also those requested while it runs.</summary>
    private void DestroyPending()
    {
        while (pendingDestruction.TryDequeue(out EntityRef reference))
        {
            var pool = PoolOf(reference.Type);
            Entity* slot = pool.Slot(reference.Index);
            if (slot->_flags == 0 || slot->_ref.Version != reference.Version)
            {
                continue;
            }

            RaiseDestroySignals(slot);
            ResetComponents(slot);

            // Culled may be set on a predicted frame; it does not make the slot any less pending.
            if ((slot->_flags & ~EntityFlags.Culled) != LiveMask)
            {
                throw new InvalidOperationException($"{reference} is destroyed with flags {slot->_flags}");
            }

            slot->_flags = 0;
            slot->_ref = new EntityRef(reference.Index, reference.Version + 1, reference.Type);
            var header = pool.Header;
            if (slot->_prev == -1)
            {
                header->UsedPtr = slot->_next;
            }
            else
            {
                pool.Slot(slot->_prev)->_next = slot->_next;
            }

            if (slot->_next != -1)
            {
                pool.Slot(slot->_next)->_prev = slot->_prev;
            }

            slot->_prev = -1;
            slot->_next = header->FreePtr;
            header->FreePtr = reference.Index;
        }
    }

    private void RaiseDestroySignals(Entity* slot)
    {
        switch (slot->_ref.Type)
        {
            case EntityTypes.Unit: Signals.OnUnitDestroy((Unit*)slot); break;
            case EntityTypes.Effector: Signals.OnEffectorDestroy((Effector*)slot); break;
            case EntityTypes.Obstacle: Signals.OnObstacleDestroy((Obstacle*)slot); break;
            case EntityTypes.Item: Signals.OnItemDestroy((Item*)slot); break;
        }

        Signals.OnEntityDestroy(slot);
    }

    private static void ResetComponents(Entity* slot)
    {
        switch (slot->_ref.Type)
        {
            case EntityTypes.Unit: ((Unit*)slot)->ResetComponents(); break;
            case EntityTypes.Effector: ((Effector*)slot)->ResetComponents(); break;
            case EntityTypes.Obstacle: ((Obstacle*)slot)->ResetComponents(); break;
            case EntityTypes.Item: ((Item*)slot)->ResetComponents(); break;
        }
    }

    internal readonly struct Pool(byte* slots, int stride, int capacity, EntityCollectionHeader* header)
    {
        public readonly int Capacity = capacity;
        public readonly int Stride = stride;
        public readonly byte* Slots = slots;
        public readonly EntityCollectionHeader* Header = header;

        public Entity* Slot(int index) => (Entity*)(Slots + (long)index * Stride);
    }
}
