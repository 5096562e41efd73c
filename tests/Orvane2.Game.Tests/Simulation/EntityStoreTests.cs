/*
 * Checks how a frame hands out, finds, walks and frees the slots of its entity pools. Destroying
 * an entity only marks it and queues it; SimulationKit.EndTick then raises the signals, clears the
 * slot and puts it on the free list. Tests that care about signals pass a SignalRecorder to the
 * frame and compare its log. Pointers cannot be type arguments, so walks are compared as lists of
 * addresses.
 */
using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.Simulation;

public sealed unsafe class EntityStoreTests
{
    [Fact]
    public void A_full_unit_pool_creates_nothing_and_a_freed_slot_comes_back_two_versions_later()
    {
        var recorder = new SignalRecorder();
        using var frame = SimulationKit.NewFrame(recorder);
        var units = new List<EntityRefUnit>();
        for (int i = 0; i < Unit.MaxCount; i++)
        {
            units.Add(frame.CreateUnit()->EntityRef);
        }

        // Drops the signals of the units made so far, so that the failed creation can be shown to
        // raise none.
        recorder.Log.Clear();
        Assert.True(frame.CreateUnit() == null);
        Assert.Empty(recorder.Log);

        // The pool is full, so after this unit is freed its slot is the only one the next creation
        // can take.
        var victim = units[100];
        frame.DestroyUnit(frame.GetUnit(victim));
        Assert.True(frame.CreateUnit() == null); // still pending until the end of the tick
        SimulationKit.EndTick(frame);

        Unit* reborn = frame.CreateUnit();
        Assert.Equal(victim.Index, reborn->EntityRef.Index);
        // The old reference has the same index but an outdated version, so it finds nothing even
        // though the slot is in use again. A first use has version 2, so the reborn unit has
        // version 4.
        Assert.Equal(victim.Version + 2, reborn->EntityRef.Version);
        Assert.True(frame.GetUnit(victim) == null);
        Assert.True(frame.GetUnit(reborn->EntityRef) == reborn);
        Assert.Equal(Unit.MaxCount, frame.GetHeader(EntityTypes.Unit)->Count);
    }

    [Theory]
    [InlineData(EntityTypes.Unit, Unit.MaxCount)]
    [InlineData(EntityTypes.Effector, Effector.MaxCount)]
    [InlineData(EntityTypes.Obstacle, Obstacle.MaxCount)]
    [InlineData(EntityTypes.Item, Item.MaxCount)]
    public void Each_pool_holds_exactly_its_slot_count(EntityTypes type, int capacity)
    {
        using var frame = SimulationKit.NewFrame();
        // Each create method returns a different pointer type, so each is wrapped to say only
        // whether it got a slot.
        Func<bool> create = type switch
        {
            EntityTypes.Unit => () => frame.CreateUnit() != null,
            EntityTypes.Effector => () => frame.CreateEffector() != null,
            EntityTypes.Obstacle => () => frame.CreateObstacle() != null,
            _ => () => frame.CreateItem() != null,
        };

        int created = 0;
        // Ends only because a full pool returns null.
        while (create())
        {
            created++;
        }

        Assert.Equal(capacity, created);
        // Valid indices run from 0 to capacity - 1, so this is the first one past the end, and it
        // throws where a stale reference would give null. The comparison is there because the
        // lambda cannot return a pointer as an object.
        Assert.Throws<ArgumentOutOfRangeException>(() => frame.GetEntity(new EntityRef(capacity, 2, type)) == null);
    }

    [Fact]
    public void A_pending_unit_stays_readable_through_its_pointer_but_is_no_longer_found_or_walked()
    {
        using var frame = SimulationKit.NewFrame();
        Unit* a = frame.CreateUnit();
        Unit* b = frame.CreateUnit();
        // A non-zero position makes it visible whether the slot has been cleared.
        b->Transform2D.Position = new FPVector2(FP.FromInt(3), FP.One);
        var reference = b->EntityRef;

        frame.DestroyUnit(b);

        Assert.Equal(FP.FromInt(3), b->Transform2D.Position.X);
        Assert.True(frame.GetUnit(reference) == null);
        Assert.True(frame.GetEntity(reference) == null);
        Assert.Equal([(nint)a], Walk(frame));
    }

    [Fact]
    public void Destroying_twice_in_a_tick_queues_once_and_raises_one_pair_of_signals_with_components_intact()
    {
        var recorder = new SignalRecorder();
        using var frame = SimulationKit.NewFrame(recorder);
        Unit* unit = frame.CreateUnit();
        unit->Transform2D.Position = new FPVector2(FP.FromInt(5), FP.Zero);
        var reference = unit->EntityRef;
        recorder.Log.Clear();

        // The second call finds the unit already pending and the third gets null; neither may
        // queue anything, or the log would hold more than one pair of signals.
        frame.DestroyUnit(unit);
        frame.DestroyUnit(unit);
        frame.DestroyUnit(null);
        SimulationKit.EndTick(frame);

        // The text x=5 proves that the components are still filled in when the signal is raised;
        // the checks after it show them cleared. The kind's signal comes before the general one,
        // the reverse of creation.
        Assert.Equal([$"UnitDestroy {reference} x=5", $"EntityDestroy {(EntityRef)reference}"], recorder.Log);
        Assert.Equal(default, unit->Transform2D.Position);
        Assert.Equal(EntityFlags.None, unit->Entity.Flags);
        frame.DestroyUnit(unit); // a free slot: nothing happens
        SimulationKit.EndTick(frame);
        Assert.Equal(2, recorder.Log.Count);
    }

    [Fact]
    public void Creation_raises_the_entity_signal_then_the_kind_signal_on_an_empty_slot()
    {
        var recorder = new SignalRecorder();
        using var frame = SimulationKit.NewFrame(recorder);
        var unit = frame.CreateUnit()->EntityRef;
        var effector = frame.CreateEffector()->EntityRef;

        // The general signal comes first, then the kind's own, and x=0 shows that handlers see an
        // empty unit. They run inside the create call, before the caller can set any field.
        Assert.Equal(
            [$"EntityCreated {(EntityRef)unit}", $"UnitCreated {unit} x=0", $"EntityCreated {(EntityRef)effector}", $"EffectorCreated {effector}"],
            recorder.Log);
        Assert.Equal(2, unit.Version);
    }

    [Fact]
    public void Iteration_goes_newest_first_and_survives_destruction_and_creation_during_the_walk()
    {
        using var frame = SimulationKit.NewFrame();
        Unit* a = frame.CreateUnit();
        Unit* b = frame.CreateUnit();
        Unit* c = frame.CreateUnit();
        Assert.Equal([(nint)c, (nint)b, (nint)a], Walk(frame));

        var seen = new List<nint>();
        var it = frame.GetAllUnits();
        while (it.Next())
        {
            seen.Add((nint)it.Current);
            // c is the newest and so comes first. From there b, still ahead in the walk, is
            // destroyed, and a new unit is added in front of c, behind the walk. Neither may turn
            // up, which leaves c and a.
            if (it.Current == c)
            {
                frame.DestroyUnit(b);
                frame.CreateUnit();
            }
        }

        Assert.Equal([(nint)c, (nint)a], seen);
    }

    [Fact]
    public void Destruction_requested_from_a_destroy_signal_is_carried_out_in_the_same_clean_up()
    {
        var recorder = new SignalRecorder();
        using var frame = SimulationKit.NewFrame(recorder);
        Unit* first = frame.CreateUnit();
        Unit* second = frame.CreateUnit();
        var secondRef = second->EntityRef;
        // Asks for the second destruction while the clean-up is already working on the first, so
        // the queue must be read until it is empty and not up to a length taken at the start.
        recorder.OnUnitDestroyed = (f, u) =>
        {
            if (u.Value == first)
            {
                f.DestroyUnit(f.GetUnit(secondRef));
            }
        };

        frame.DestroyUnit(first);
        SimulationKit.EndTick(frame);

        Assert.Empty(Walk(frame));
        // The free list is last in, first out. The second unit was freed last, so it is the head
        // and its next index points to the first.
        Assert.Equal(secondRef.Index, frame.GetHeader(EntityTypes.Unit)->FreePtr);
        Assert.Equal(first->Entity._ref.Index, second->Entity._next);
    }

    [Fact]
    public void A_culled_unit_is_destroyed_like_any_other()
    {
        using var frame = SimulationKit.NewFrame();
        Unit* unit = frame.CreateUnit();
        // At x = 50 the unit lies well outside the area of radius 10 around the origin.
        unit->Transform2D.Position = new FPVector2(FP.FromInt(50), FP.Zero);
        frame.ApplyCulling(new PredictionCullingArea(FPVector3.Zero, FP.FromInt(10)));
        Assert.True((unit->Entity.Flags & EntityFlags.Culled) != 0);
        Assert.Empty(WalkCulled(frame));

        frame.DestroyUnit(unit);
        SimulationKit.EndTick(frame);

        // Freeing must clear the culled flag too, or the next unit in this slot would start out
        // hidden. Index 0 at the head of the free list shows that the slot was given back.
        Assert.Equal(EntityFlags.None, unit->Entity.Flags);
        Assert.Equal(0, frame.GetHeader(EntityTypes.Unit)->FreePtr);
    }

    [Fact]
    public void References_convert_between_kinds_only_when_the_kind_matches()
    {
        using var frame = SimulationKit.NewFrame();
        EntityRef effector = frame.CreateEffector()->EntityRef;

        // A cast to the wrong kind throws, while CastToUnit on an entity of another kind returns
        // null. The empty reference is the exception and converts to the empty reference of the
        // kind.
        var error = Assert.Throws<InvalidCastException>(() => (EntityRefUnit)effector);
        Assert.Equal("entity_ref can't be converted to EntityRefUnit, it has type Effector", error.Message);
        Assert.Equal(EntityRefUnit.None, (EntityRefUnit)EntityRef.None);
        Assert.True(frame.GetEntity(effector)->CastToEffector() != null);
        Assert.True(frame.GetEntity(effector)->CastToUnit() == null);
        Assert.True(frame.GetEntity(new EntityRef(0, 2, EntityTypes.None)) == null);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(511, int.MaxValue)]
    [InlineData(-1, -1)]
    public void A_unit_reference_packs_index_low_and_version_high(int index, int version)
    {
        var reference = new EntityRefUnit(index, version);
        long packed = reference.ToInt64();
        // The index must be widened without its sign, or an index of -1 would fill the upper half
        // and destroy the version. For index 0 and version 2 the packed value is 2 * 2^32 =
        // 8589934592.
        Assert.Equal((uint)index, (uint)packed);
        Assert.Equal(version, (int)(packed >> 32));
        Assert.Equal(reference, packed.ToUnitRef());
    }

    [Theory]
    [InlineData(EntityTypes.Unit, 35557)]
    [InlineData(EntityTypes.Effector, 39401)]
    [InlineData(EntityTypes.Obstacle, 41323)]
    [InlineData(EntityTypes.Item, 45167)]
    public void A_typed_reference_hashes_from_its_kind_seed(EntityTypes type, int offset)
    {
        int hash = type switch
        {
            EntityTypes.Unit => new EntityRefUnit(3, 4).GetHashCode(),
            EntityTypes.Effector => new EntityRefEffector(3, 4).GetHashCode(),
            EntityTypes.Obstacle => new EntityRefObstacle(3, 4).GetHashCode(),
            _ => new EntityRefItem(3, 4).GetHashCode(),
        };
        // Index 3 and version 4 add 3 * 31 + 4 = 97 to the seed, so the unit reference hashes to
        // 35654. The same index and version in another kind give another hash.
        Assert.Equal(offset + 3 * 31 + 4, hash);
    }

    [Fact]
    public void Filters_walk_each_kind_with_the_component_in_kind_order()
    {
        using var frame = SimulationKit.NewFrame();
        // Units are created first and last, so an order by kind can be told from an order by age:
        // u2 is followed by u1, although the effector, obstacle and item were made in between.
        nint u1 = (nint)frame.CreateUnit(), e1 = (nint)frame.CreateEffector(), o1 = (nint)frame.CreateObstacle();
        nint i1 = (nint)frame.CreateItem(), u2 = (nint)frame.CreateUnit();

        var bodies = new List<nint>();
        var it = frame.Filters.DynamicBody2D();
        while (it.Next())
        {
            // The filter's component pointers must be the entity's own components, not copies,
            // since callers may write through them.
            Assert.True(it.Transform == it.Current->GetTransform2D() && it.Body == it.Current->GetDynamicBody());
            bodies.Add((nint)it.Current);
        }

        var prefabs = new List<nint>();
        var views = frame.Filters.Prefab();
        while (views.Next())
        {
            Assert.True(views.Prefab == views.Current->GetPrefab());
            prefabs.Add((nint)views.Current);
        }

        // The effector is absent because it has no 2D body, and the obstacle is absent below
        // because it has no prefab. No kind created here has a 3D body, so that filter ends at
        // once.
        Assert.Equal([u2, u1, o1, i1], bodies);
        Assert.Equal([u2, u1, e1, i1], prefabs);
        Assert.False(frame.Filters.DynamicBody3D().Next());
    }

    private static List<nint> Walk(Frame frame)
    {
        var list = new List<nint>();
        var it = frame.GetAllUnits();
        while (it.Next())
        {
            list.Add((nint)it.Current);
        }

        return list;
    }

    /// <summary>
    /// Differs from Walk only in asking the iterator to skip units that carry the culled flag.
    /// </summary>
    private static List<nint> WalkCulled(Frame frame)
    {
        var list = new List<nint>();
        var it = frame.GetAllUnits(excludeCulled: true);
        while (it.Next())
        {
            list.Add((nint)it.Current);
        }

        return list;
    }
}
