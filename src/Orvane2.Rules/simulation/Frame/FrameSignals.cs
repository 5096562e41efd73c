/*
 * Turns each signal raised on a frame into direct calls on the systems that implement the matching
 * interface. The constructor sorts the system list once into one receiver list per signal; a raise
 * method then walks its own list synchronously and asks the frame, before each call, whether the
 * system at that list position is enabled. The receivers are fixed from construction on, while the
 * enabled bits live in the frame's globals and are read afresh on every raise. A raise that has
 * receivers therefore needs a frame whose blocks are allocated.
 */
using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;
using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

/// <summary>
/// Raises the frame's signals: each goes to the systems of the list that receive it, in list order, skipping a
/// disabled system. It also receives the physics step's contacts.
/// </summary>
public sealed unsafe class FrameSignals : IContactSignals2D
{
    /// <summary>
    /// Passed to every receiver as its first argument and asked for the enabled bits; this object
    /// holds no battle state of its own.
    /// </summary>
    private readonly Frame frame;
    /// <summary>
    /// Filled by a type test on each system, so a system that implements several signal interfaces
    /// stands in several of these lists. A new signal needs a field here, its line in the
    /// constructor and a raise method; without the constructor line the field stays null and the
    /// raise throws.
    /// </summary>
    private readonly SignalReceivers<ISignalOnPlayerDataSet> playerDataSet;
    private readonly SignalReceivers<ISignalOnEntityCreated> entityCreated;
    private readonly SignalReceivers<ISignalOnEntityDestroy> entityDestroy;
    private readonly SignalReceivers<ISignalOnCollisionDynamic> collisionDynamic;
    private readonly SignalReceivers<ISignalOnCollisionStatic> collisionStatic;
    private readonly SignalReceivers<ISignalOnTriggerDynamic> triggerDynamic;
    private readonly SignalReceivers<ISignalOnTriggerStatic> triggerStatic;
    private readonly SignalReceivers<ISignalOnUnitSpawned> unitSpawned;
    private readonly SignalReceivers<ISignalOnUnitDied> unitDied;
    private readonly SignalReceivers<ISignalOnUnitMorphed> unitMorphed;
    private readonly SignalReceivers<ISignalOnUnitDamaged> unitDamaged;
    private readonly SignalReceivers<ISignalOnUnitHealed> unitHealed;
    private readonly SignalReceivers<ISignalOnUserEffect> userEffect;
    private readonly SignalReceivers<ISignalOnUnitCreated> unitCreated;
    private readonly SignalReceivers<ISignalOnUnitDestroy> unitDestroy;
    private readonly SignalReceivers<ISignalOnEffectorCreated> effectorCreated;
    private readonly SignalReceivers<ISignalOnEffectorDestroy> effectorDestroy;
    private readonly SignalReceivers<ISignalOnObstacleCreated> obstacleCreated;
    private readonly SignalReceivers<ISignalOnObstacleDestroy> obstacleDestroy;
    private readonly SignalReceivers<ISignalOnItemCreated> itemCreated;
    private readonly SignalReceivers<ISignalOnItemDestroy> itemDestroy;

    /// <summary>
    /// Only stores the frame and reads the system list, because the Frame constructors call this
    /// before they allocate the blocks. The list must be the one that the frame's enabled bits are
    /// numbered by, since the positions recorded here serve later as bit indices. A system added to
    /// the list afterwards receives nothing.
    /// </summary>
    internal FrameSignals(Frame frame, IReadOnlyList<SimulationSystem<Frame>> systems)
    {
        this.frame = frame;
        playerDataSet = new(systems);
        entityCreated = new(systems);
        entityDestroy = new(systems);
        collisionDynamic = new(systems);
        collisionStatic = new(systems);
        triggerDynamic = new(systems);
        triggerStatic = new(systems);
        unitSpawned = new(systems);
        unitDied = new(systems);
        unitMorphed = new(systems);
        unitDamaged = new(systems);
        unitHealed = new(systems);
        userEffect = new(systems);
        unitCreated = new(systems);
        unitDestroy = new(systems);
        effectorCreated = new(systems);
        effectorDestroy = new(systems);
        obstacleCreated = new(systems);
        obstacleDestroy = new(systems);
        itemCreated = new(systems);
        itemDestroy = new(systems);
    }

    public void OnPlayerDataSet(int player)
    {
        var r = playerDataSet;
        // Without receivers, as in a frame made with no systems, the body never runs and the
        // globals are not touched.
        for (int i = 0; i < r.Receivers.Length; i++)
        {
            // The bit belongs to the position in the full system list, not in the receiver list.
            // If the second and third of three systems receive this signal, Indices is 1, 2, and
            // the pass with i = 0 tests bit 1. A position beyond the size of the bit set counts as
            // disabled.
            if (frame.IsSystemEnabled(r.Indices[i]))
            {
                r.Receivers[i].OnPlayerDataSet(frame, player);
            }
        }
    }

    public void OnEntityCreated(Entity* entity)
    {
        var r = entityCreated;
        for (int i = 0; i < r.Receivers.Length; i++)
        {
            // Tested right before each call, so a system that an earlier receiver disables during
            // this same signal is already skipped.
            if (frame.IsSystemEnabled(r.Indices[i]))
            {
                r.Receivers[i].OnEntityCreated(frame, entity);
            }
        }
    }

    /// <summary>
    /// Returns only after the last receiver has run, so the caller can rely on their work being
    /// done. An exception from one receiver ends the loop and leaves the later ones uncalled.
    /// </summary>
    public void OnEntityDestroy(Entity* entity)
    {
        var r = entityDestroy;
        for (int i = 0; i < r.Receivers.Length; i++)
        {
            if (frame.IsSystemEnabled(r.Indices[i]))
            {
                r.Receivers[i].OnEntityDestroy(frame, entity);
            }
        }
    }

    /// <summary>
    /// Dynamic collisions and dynamic triggers carry the same info type but go to separate lists,
    /// so a system has to implement both interfaces to hear of both.
    /// </summary>
    public void OnCollisionDynamic(in DynamicCollisionInfo info)
    {
        var r = collisionDynamic;
        for (int i = 0; i < r.Receivers.Length; i++)
        {
            if (frame.IsSystemEnabled(r.Indices[i]))
            {
                r.Receivers[i].OnCollisionDynamic(frame, info);
            }
        }
    }

    public void OnCollisionStatic(in StaticCollisionInfo info)
    {
        var r = collisionStatic;
        for (int i = 0; i < r.Receivers.Length; i++)
        {
            if (frame.IsSystemEnabled(r.Indices[i]))
            {
                r.Receivers[i].OnCollisionStatic(frame, info);
            }
        }
    }

    public void OnTriggerDynamic(in DynamicCollisionInfo info)
    {
        var r = triggerDynamic;
        for (int i = 0; i < r.Receivers.Length; i++)
        {
            if (frame.IsSystemEnabled(r.Indices[i]))
            {
                r.Receivers[i].OnTriggerDynamic(frame, info);
            }
        }
    }

    public void OnTriggerStatic(in StaticCollisionInfo info)
    {
        var r = triggerStatic;
        for (int i = 0; i < r.Receivers.Length; i++)
        {
            if (frame.IsSystemEnabled(r.Indices[i]))
            {
                r.Receivers[i].OnTriggerStatic(frame, info);
            }
        }
    }

    /// <summary>
    /// The pointer is passed on as given, without a null test, so the caller must have a unit in
    /// hand.
    /// </summary>
    public void OnUnitSpawned(Unit* unit)
    {
        var r = unitSpawned;
        for (int i = 0; i < r.Receivers.Length; i++)
        {
            if (frame.IsSystemEnabled(r.Indices[i]))
            {
                r.Receivers[i].OnUnitSpawned(frame, unit);
            }
        }
    }

    /// <summary>
    /// If a receiver raises another signal, that one runs through all its receivers before the next
    /// receiver of this one is called.
    /// </summary>
    public void OnUnitDied(Unit* unit)
    {
        var r = unitDied;
        for (int i = 0; i < r.Receivers.Length; i++)
        {
            if (frame.IsSystemEnabled(r.Indices[i]))
            {
                r.Receivers[i].OnUnitDied(frame, unit);
            }
        }
    }

    public void OnUnitMorphed(Unit* unit)
    {
        var r = unitMorphed;
        for (int i = 0; i < r.Receivers.Length; i++)
        {
            if (frame.IsSystemEnabled(r.Indices[i]))
            {
                r.Receivers[i].OnUnitMorphed(frame, unit);
            }
        }
    }

    /// <summary>
    /// The amount is passed without ref and nothing is read back, so a receiver cannot change the
    /// number the next one gets.
    /// </summary>
    public void OnUnitDamaged(EffectContext context, FP amount)
    {
        var r = unitDamaged;
        for (int i = 0; i < r.Receivers.Length; i++)
        {
            if (frame.IsSystemEnabled(r.Indices[i]))
            {
                r.Receivers[i].OnUnitDamaged(frame, context, amount);
            }
        }
    }

    public void OnUnitHealed(EffectContext context, FP amount)
    {
        var r = unitHealed;
        for (int i = 0; i < r.Receivers.Length; i++)
        {
            if (frame.IsSystemEnabled(r.Indices[i]))
            {
                r.Receivers[i].OnUnitHealed(frame, context, amount);
            }
        }
    }

    /// <summary>
    /// The data value is handed through uninterpreted; its meaning is a matter between the raiser
    /// and the receivers.
    /// </summary>
    public void OnUserEffect(EffectContext context, long data)
    {
        var r = userEffect;
        for (int i = 0; i < r.Receivers.Length; i++)
        {
            if (frame.IsSystemEnabled(r.Indices[i]))
            {
                r.Receivers[i].OnUserEffect(frame, context, data);
            }
        }
    }

    /// <summary>
    /// Independent of OnEntityCreated: neither method raises the other, so the caller has to raise
    /// both for both groups of receivers to be told.
    /// </summary>
    public void OnUnitCreated(Unit* unit)
    {
        var r = unitCreated;
        for (int i = 0; i < r.Receivers.Length; i++)
        {
            if (frame.IsSystemEnabled(r.Indices[i]))
            {
                r.Receivers[i].OnUnitCreated(frame, unit);
            }
        }
    }

    public void OnUnitDestroy(Unit* unit)
    {
        var r = unitDestroy;
        for (int i = 0; i < r.Receivers.Length; i++)
        {
            if (frame.IsSystemEnabled(r.Indices[i]))
            {
                r.Receivers[i].OnUnitDestroy(frame, unit);
            }
        }
    }

    public void OnEffectorCreated(Effector* effector)
    {
        var r = effectorCreated;
        for (int i = 0; i < r.Receivers.Length; i++)
        {
            if (frame.IsSystemEnabled(r.Indices[i]))
            {
                r.Receivers[i].OnEffectorCreated(frame, effector);
            }
        }
    }

    public void OnEffectorDestroy(Effector* effector)
    {
        var r = effectorDestroy;
        for (int i = 0; i < r.Receivers.Length; i++)
        {
            if (frame.IsSystemEnabled(r.Indices[i]))
            {
                r.Receivers[i].OnEffectorDestroy(frame, effector);
            }
        }
    }

    /// <summary>
    /// The order among receivers comes from the system list alone; moving a system there changes
    /// who acts first and can change the outcome of the tick.
    /// </summary>
    public void OnObstacleCreated(Obstacle* obstacle)
    {
        var r = obstacleCreated;
        for (int i = 0; i < r.Receivers.Length; i++)
        {
            if (frame.IsSystemEnabled(r.Indices[i]))
            {
                r.Receivers[i].OnObstacleCreated(frame, obstacle);
            }
        }
    }

    public void OnObstacleDestroy(Obstacle* obstacle)
    {
        var r = obstacleDestroy;
        for (int i = 0; i < r.Receivers.Length; i++)
        {
            if (frame.IsSystemEnabled(r.Indices[i]))
            {
                r.Receivers[i].OnObstacleDestroy(frame, obstacle);
            }
        }
    }

    public void OnItemCreated(Item* item)
    {
        var r = itemCreated;
        for (int i = 0; i < r.Receivers.Length; i++)
        {
            if (frame.IsSystemEnabled(r.Indices[i]))
            {
                r.Receivers[i].OnItemCreated(frame, item);
            }
        }
    }

    /// <summary>
    /// Receivers get the item only as a pointer, so this has to be raised while the slot still
    /// holds the item's data.
    /// </summary>
    public void OnItemDestroy(Item* item)
    {
        var r = itemDestroy;
        for (int i = 0; i < r.Receivers.Length; i++)
        {
            if (frame.IsSystemEnabled(r.Indices[i]))
            {
                r.Receivers[i].OnItemDestroy(frame, item);
            }
        }
    }
}
