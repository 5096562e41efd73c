using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;
using Orvane2.Simulation;
using static Orvane2.Game.Tests.Simulation.UnitKit;

namespace Orvane2.Game.Tests.Simulation;

public sealed unsafe class CollisionTests : IDisposable
{
    public void Dispose() => GameSystem.Impl = null;

    /// <summary>
    /// Unit a (created first, slot 0) and b (slot 1, so processed first) at the given places; one collision step after
    /// every unit's lists were refreshed. Expected positions after the step.
    /// </summary>
    [Theory]
    [InlineData(UnitKit.Soldier, UnitKit.Soldier, 0.0, 0.8, -0.05, 0.9)]    // equal: b moves half the overlap, a half of the rest
    [InlineData(UnitKit.Soldier, UnitKit.Tower, -1.3, 0.0, -1.4, 0.0)]     // the tower stays, the soldier yields
    [InlineData(UnitKit.Brute, UnitKit.Soldier, 0.0, 1.1, 0.0, 1.2)]        // the smaller yields to the larger
    [InlineData(UnitKit.Soldier, UnitKit.Soldier, 0.0, 0.0, -0.005, 0.005)] // on one spot: smaller slot steps left
    [InlineData(UnitKit.Soldier, UnitKit.Flyer, 0.0, 0.2, 0.0, 0.2)]        // ground and air never meet
    [InlineData(UnitKit.Soldier, UnitKit.Soldier, 0.0, 1.0, 0.0, 1.0)]      // touching is no overlap
    public void Overlapping_units_are_pushed_apart_by_priority(string specA, string specB, double xa, double xb, double xaAfter, double xbAfter)
    {
        using var frame = NewFrame(Assets());
        Unit* a = Spawn(frame, specA, V(xa, 0));
        Unit* b = Spawn(frame, specB, V(xb, 0));

        RefreshAndCollide(frame);

        // Within a few raw units of rounding (square root, division, halving).
        Assert.InRange(a->Transform2D.Position.X.RawValue, F(xaAfter).RawValue - 4, F(xaAfter).RawValue + 4);
        Assert.InRange(b->Transform2D.Position.X.RawValue, F(xbAfter).RawValue - 4, F(xbAfter).RawValue + 4);
        Assert.Equal((FP.Zero, FP.Zero), (a->Transform2D.Position.Y, b->Transform2D.Position.Y));
    }

    [Fact]
    public void A_unit_without_collision_neither_pushes_nor_is_pushed()
    {
        using var frame = NewFrame(Assets());
        Unit* ghost = Spawn(frame, Soldier, V(0, 0));
        Unit* other = Spawn(frame, Soldier, V(0.5, 0));
        ghost->Mover.EnableCollision = 0;

        RefreshAndCollide(frame);

        Assert.Equal((V(0, 0), V(0.5, 0)), (ghost->Transform2D.Position, other->Transform2D.Position));
        Assert.Equal((0, 0), (ghost->Mover.NeighborCount, other->Mover.NeighborCount));
    }

    [Theory]
    [InlineData(1.2, 0.3, 1.5, 0.3)]   // nearer the right face than the top: out through the right
    [InlineData(-0.2, 1.3, -0.2, 1.5)] // nearer the top: out through the top
    [InlineData(0.0, 0.0, 0.0, 1.5)]   // in the middle, a tie: the y axis
    [InlineData(1.6, 0.0, 1.6, 0.0)]   // outside the grown box
    public void A_unit_is_pushed_out_of_a_box_along_its_least_penetration(double x, double y, double xAfter, double yAfter) =>
        Assert.Equal(V(xAfter, yAfter), PositionAfterCollidingWith(Shape2D.Box(V(1, 1)), V(x, y)));

    [Theory]
    [InlineData(1.0, 0.0, 1.5, 0.0)]   // the whole overlap, not half: the obstacle never moves
    [InlineData(0.0, 0.0, 0.0, -0.005)] // on its centre: a small step down
    [InlineData(1.5, 0.0, 1.5, 0.0)]   // touching is no overlap
    public void A_unit_is_pushed_out_of_a_circle_by_the_full_overlap(double x, double y, double xAfter, double yAfter) =>
        Assert.Equal(V(xAfter, yAfter), PositionAfterCollidingWith(Shape2D.Circle(F(1)), V(x, y)));

    [Fact]
    public void Neighbour_lists_hold_units_of_the_same_kind_of_every_team_and_obstacles_of_their_layers()
    {
        var map = new CustomMapData();
        map.Obstacles.Add(new CustomMapData.Obstacle { Position = V(0, 1), Shape = Shape2D.Circle(F(0.5)), Layer = 0 });
        using var frame = NewFrame(Assets(map));
        Unit* soldier = Spawn(frame, Soldier, V(0, 0), team: 1);
        Unit* mate = Spawn(frame, Soldier, V(0.6, 0), team: 1);
        Unit* enemy = Spawn(frame, Soldier, V(-0.6, 0), team: 2);
        Unit* flyer = Spawn(frame, Flyer, V(0, 0.1), team: 1);
        Unit* corpse = Spawn(frame, Soldier, V(0, -0.6), team: 2);
        corpse->Fields.State = UnitState.Dead;

        RefreshAndCollide(frame);

        Assert.Equal((2, 1, 1), (soldier->Mover.NeighborCount, soldier->Mover.NeighborCount2, soldier->Mover.ObstacleCount));
        Assert.Equal([mate->EntityRef, enemy->EntityRef], [soldier->Mover.Neighbors(0), soldier->Mover.Neighbors(1)]);
        Assert.Equal((0, 0), (flyer->Mover.NeighborCount, flyer->Mover.ObstacleCount));
        Assert.Equal((0, 0), (corpse->Mover.NeighborCount, corpse->Mover.ObstacleCount));
    }

    [Fact]
    public void Lists_refresh_every_sixth_tick_per_slot_and_a_neighbour_gone_since_is_skipped()
    {
        using var frame = NewFrame(Assets());
        Unit* a = Spawn(frame, Soldier, V(0, 0));
        Unit* b = Spawn(frame, Soldier, V(3, 0));
        Assert.Equal(0, a->Entity._ref.Index);

        frame.Number = 5;
        Tick(frame); // tick 6: slot 0 refreshes, and finds nothing yet
        b->Transform2D.Position = V(0.5, 0);
        Order(b, TaskData.Guard(Poi.FromPosition(V(0.5, 0))));
        Tick(frame, 5); // ticks 7 to 11: slot 0 keeps its empty list
        Assert.Equal(0, a->Mover.NeighborCount);
        Tick(frame); // tick 12
        Assert.Equal(1, a->Mover.NeighborCount);

        frame.DestroyUnit(b);
        SimulationKit.EndTick(frame);
        Assert.Equal(1, a->Mover.NeighborCount);
        FPVector2 before = a->Transform2D.Position;
        new CollisionSystem().Update(frame);
        Assert.Equal(before, a->Transform2D.Position);
    }

    [Fact]
    public void A_unit_moves_by_its_wanted_velocity_only_while_it_can_move()
    {
        using var frame = NewFrame(Assets());
        Unit* walker = Spawn(frame, Soldier, V(0, 0));
        Unit* rooted = Spawn(frame, Soldier, V(5, 0));
        rooted->Mover.Enable = 0;
        walker->Mover.NewVelocity = V(0, 3);
        rooted->Mover.NewVelocity = V(3, 0);

        new MoverSystem().Update(frame);

        Assert.Equal((new FPVector2(FP.Zero, Dt * 3), V(0, 3), FPVector2.Zero), (walker->Transform2D.Position, walker->Mover.Velocity, walker->Mover.NewVelocity));
        Assert.Equal(FPMath.Atan2(FP.FromInt(3), FP.Zero), walker->CustomAnimator.Rotation);
        Assert.Equal((V(5, 0), FPVector2.Zero, FPVector2.Zero), (rooted->Transform2D.Position, rooted->Mover.Velocity, rooted->Mover.NewVelocity));
    }

    [Fact]
    public void Priority_prefers_the_immobile_then_the_larger()
    {
        using var frame = NewFrame(Assets());
        Unit* tower = Spawn(frame, Tower, V(0, 0));
        Unit* brute = Spawn(frame, Brute, V(5, 0));
        Unit* soldier = Spawn(frame, Soldier, V(9, 0));
        Unit* other = Spawn(frame, Soldier, V(12, 0));

        Assert.Equal((1, -1), (CollisionSystem.ComparePriority(tower, brute), CollisionSystem.ComparePriority(brute, tower)));
        Assert.Equal((1, -1), (CollisionSystem.ComparePriority(brute, soldier), CollisionSystem.ComparePriority(soldier, brute)));
        Assert.Equal(0, CollisionSystem.ComparePriority(soldier, other));
    }

    /// <summary>Where a soldier placed at <paramref name="position"/> stands after one collision step with an obstacle at the origin.</summary>
    private static FPVector2 PositionAfterCollidingWith(Shape2D shape, FPVector2 position)
    {
        var map = new CustomMapData();
        map.Obstacles.Add(new CustomMapData.Obstacle { Position = FPVector2.Zero, Shape = shape, Layer = 4 });
        using var frame = NewFrame(Assets(map));
        Unit* unit = Spawn(frame, Soldier, position);

        RefreshAndCollide(frame);

        return unit->Transform2D.Position;
    }

    /// <summary>The physics step, every slot's list refresh, then one collision step.</summary>
    private static void RefreshAndCollide(Frame frame)
    {
        new PhysicsSystem2D().Update(frame);
        var proximity = new ProximitySystem();
        for (int n = 0; n < ProximitySystem.RefreshInterval; n++)
        {
            frame.Number = n;
            proximity.Update(frame);
        }

        new CollisionSystem().Update(frame);
    }
}
