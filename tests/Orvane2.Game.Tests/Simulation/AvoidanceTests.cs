/*
 * Tests how a unit's wanted velocity is turned aside when other units or obstacles block its way.
 * The frame-based tests place units by hand, fill the moving unit's neighbour or obstacle list
 * themselves and run one avoidance step, which takes the wanted velocity from Mover.NewVelocity
 * and leaves its answer in the same field. No movement step runs, so positions stay as placed. The
 * tests of edge choice and of box cones call the static functions directly and need no frame.
 */
using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.Simulation;

public sealed unsafe class AvoidanceTests
{
    private static readonly FP speed = FP.FromInt(2);

    /// <summary>
    /// Rounds to the nearest raw unit instead of truncating, so a decimal such as 0.3 becomes the
    /// closest value the simulation can hold.
    /// </summary>
    private static FP F(double value) => FP.FromRaw((long)Math.Round(value * FP.OneRaw));

    private static FPVector2 V(double x, double y) => new(F(x), F(y));

    /// <summary>
    /// The velocity argument is the unit's last movement, which decides whether two units count as
    /// flowing together, while wanted is the input that avoidance overwrites. With a radius of 0.5
    /// each, two walkers touch at a distance of 1.
    /// </summary>
    private static Unit* Walker(Frame frame, FPVector2 position, FPVector2 velocity, FPVector2 wanted)
    {
        Unit* unit = frame.CreateUnit();
        unit->Transform2D.Position = position;
        unit->Fields.State = UnitState.Moving;
        unit->Fields.Stats.MoveSpeed = speed;
        unit->Mover.Enable = 1;
        unit->Mover.EnableCollision = 1;
        unit->Mover.Radius = FP.Half;
        unit->Mover.Velocity = velocity;
        unit->Mover.NewVelocity = wanted;
        return unit;
    }

    /// <summary>
    /// Writes from index 0 and then sets the count, so a second call replaces the list: older
    /// entries beyond the new count remain in memory but are no longer counted.
    /// </summary>
    private static void Near(Unit* unit, params Unit*[] others)
    {
        for (int i = 0; i < others.Length; i++)
        {
            unit->Mover.Neighbors(i) = others[i]->EntityRef;
        }

        unit->Mover.NeighborCount = others.Length;
    }

    /// <summary>
    /// The result replaces the wanted velocity, so a test that runs a second step must either set
    /// NewVelocity again or know that the first step left it unchanged.
    /// </summary>
    private static FPVector2 Avoid(Frame frame, Unit* unit)
    {
        new AvoidanceSystem().Update(frame);
        return unit->Mover.NewVelocity;
    }

    /// <summary>
    /// The tolerance is in raw units and applies to each axis separately. It absorbs the rounding
    /// of normalising a direction and scaling it by the speed.
    /// </summary>
    private static void AssertNear(FPVector2 expected, FPVector2 actual, int tolerance = 64)
    {
        Assert.True(
            Math.Abs(expected.X.RawValue - actual.X.RawValue) <= tolerance && Math.Abs(expected.Y.RawValue - actual.Y.RawValue) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    [Fact]
    public void A_walker_heading_at_an_idle_unit_turns_to_the_nearer_edge_at_full_speed()
    {
        using var frame = SimulationKit.NewFrame();
        Unit* idle = Walker(frame, V(3, 0.3), FPVector2.Zero, FPVector2.Zero);
        idle->Fields.State = UnitState.Idle;
        Unit* unit = Walker(frame, FPVector2.Zero, V(2, 0), V(2, 0));
        Near(unit, idle);

        FPVector2 velocity = Avoid(frame, unit);

        // The idle unit lies a little north, so the south (clockwise) edge is nearer to east.
        Assert.True(velocity.Y < FP.Zero, $"{velocity}");
        Assert.True(velocity.X > FP.Zero, $"{velocity}");
        Assert.True(FPMath.Abs(velocity.Magnitude - speed) < F(0.01), $"{velocity.Magnitude}");
        // The walker stands at the origin, so the idle unit's position is also the offset between
        // them, and the radius of 1 is the two radii of 0.5 added together.
        AvoidanceSystem.CircleCone(idle->Transform2D.Position, FP.One, out var cone);
        AssertNear(cone.FromDirection * speed, velocity);
    }

    [Theory]
    [InlineData(1, 0, false)] // same way: they flow together
    [InlineData(0, 1, true)] // crossing
    [InlineData(-1, 0, true)] // coming toward
    public void Walkers_avoid_others_unless_both_walk_the_same_general_way(int vx, int vy, bool avoids)
    {
        using var frame = SimulationKit.NewFrame();
        // The state is Idle in all three cases and only the velocity changes, so the velocity
        // alone decides the outcome. At about 1.51 away the two do not touch yet, but the other
        // unit covers the way east.
        Unit* other = Walker(frame, V(1.5, 0.2), new FPVector2(FP.FromInt(vx), FP.FromInt(vy)), FPVector2.Zero);
        other->Fields.State = UnitState.Idle;
        Unit* unit = Walker(frame, FPVector2.Zero, V(1, 0), V(2, 0));
        Near(unit, other);

        Assert.Equal(avoids, Avoid(frame, unit) != V(2, 0));
    }

    [Fact]
    public void Dead_and_coincident_neighbours_are_not_avoided_and_a_still_mover_always_is()
    {
        using var frame = SimulationKit.NewFrame();
        Unit* dead = Walker(frame, V(1.5, 0.1), FPVector2.Zero, FPVector2.Zero);
        dead->Fields.State = UnitState.Dead;
        Unit* unit = Walker(frame, FPVector2.Zero, V(1, 0), V(2, 0));
        // Thirty raw units on each axis is a tiny offset but not zero, so this checks near
        // coincidence and not just equal positions.
        Unit* onTop = Walker(frame, FP.FromRaw(30) * V(1, 1), FPVector2.Zero, FPVector2.Zero);
        onTop->Fields.State = UnitState.Idle;
        Near(unit, dead, onTop);
        Assert.Equal(V(2, 0), Avoid(frame, unit));

        // A neighbour whose movement is switched off blocks even while "walking" the same way.
        Unit* held = Walker(frame, V(1.5, 0.1), V(1, 0), FPVector2.Zero);
        held->Fields.State = UnitState.Idle;
        held->Mover.Enable = 0;
        // The step above left the wanted velocity at (2, 0), so this one starts from the same
        // input and only the neighbour differs.
        Near(unit, held);
        Assert.NotEqual(V(2, 0), Avoid(frame, unit));
    }

    [Fact]
    public void A_touching_neighbour_blocks_a_half_plane_leaving_only_sideways_or_away()
    {
        using var frame = SimulationKit.NewFrame();
        Unit* other = Walker(frame, V(0.8, 0), FPVector2.Zero, FPVector2.Zero);
        other->Fields.State = UnitState.Idle;
        // At a distance of 0.8 the circles overlap, since they touch at 1. The wanted velocity
        // leans north by 0.2, which makes north the nearer of the two sideways directions, and the
        // answer keeps the full speed of 2.
        Unit* unit = Walker(frame, FPVector2.Zero, FPVector2.Zero, V(2, 0.2));
        Near(unit, other);

        FPVector2 velocity = Avoid(frame, unit);
        AssertNear(new FPVector2(FP.Zero, speed), velocity);
    }

    [Fact]
    public void A_zero_wanted_velocity_stays_zero()
    {
        using var frame = SimulationKit.NewFrame();
        Unit* other = Walker(frame, V(1, 0), FPVector2.Zero, FPVector2.Zero);
        other->Fields.State = UnitState.Idle;
        Unit* unit = Walker(frame, FPVector2.Zero, V(1, 0), FPVector2.Zero);
        Near(unit, other);
        Assert.Equal(FPVector2.Zero, Avoid(frame, unit));
    }

    [Fact]
    public void An_edge_that_would_reverse_last_movement_is_never_taken_unless_the_unit_stood()
    {
        // Two cones: the wanted direction (east) lies in the first; its nearer edge points back against last tick's
        // west-north-west step, the other edge is farther from east but keeps going the same general way.
        var cones = new AvoidanceSystem.Neighbor[2];
        cones[0] = new AvoidanceSystem.Neighbor
        {
            FromDirection = FPMath.Normalize(V(1, -1)),
            ToDirection = FPMath.Normalize(V(-1, 1)),
        };
        int count = 1;
        FPVector2 east = V(1, 0);
        // This points at about 169 degrees. The edge at -45 degrees is more than 90 degrees from
        // it and is refused, while the edge at 135 degrees is 34 degrees away and is accepted.
        FPVector2 oldDir = FPMath.Normalize(V(-1, 0.2));

        FPVector2 moved = AvoidanceSystem.GetAvoidanceDir(oldDir, east, cones, count);
        Assert.Equal(cones[0].ToDirection, moved);

        // A zero old direction rules out neither edge, so the one nearer to east wins: 45 degrees
        // away against 135.
        FPVector2 stood = AvoidanceSystem.GetAvoidanceDir(FPVector2.Zero, east, cones, count);
        Assert.Equal(cones[0].FromDirection, stood);

        // Every edge would turn back: the wanted direction stays.
        cones[1] = new AvoidanceSystem.Neighbor { FromDirection = FPMath.Normalize(V(1, -1)), ToDirection = FPMath.Normalize(V(1, 1)) };
        // The slice is a new array holding just the second cone, hence the count of 1.
        Assert.Equal(east, AvoidanceSystem.GetAvoidanceDir(V(-1, 0), east, cones[1..], 1));
    }

    [Fact]
    public void Beside_the_right_face_of_a_box_a_westward_walker_turns_north_on_a_tie()
    {
        using var frame = SimulationKit.NewFrame();
        Obstacle* box = frame.CreateObstacle();
        box->Transform2D.Position = FPVector2.Zero;
        box->DynamicBody = DynamicBody.CreateKinematic(Shape2D.Box(V(1, 2)));

        // Grown right face at x = 1.5; the unit stands within 0.001 of it.
        Unit* unit = Walker(frame, new FPVector2(F(1.5) + FP.FromRaw(10), F(0.5)), FPVector2.Zero, V(-2, 0));
        unit->Mover.Obstacles(0) = box->EntityRef;
        unit->Mover.ObstacleCount = 1;
        Assert.Equal(new FPVector2(FP.Zero, speed), Avoid(frame, unit));

        // The first step replaced the wanted velocity with north, so it is set again. The slight
        // southward lean breaks the tie the other way.
        unit->Mover.NewVelocity = V(-2, -0.1);
        Assert.Equal(new FPVector2(FP.Zero, -speed), Avoid(frame, unit));
    }

    /// <summary>
    /// The box in the test below, grown by the radius, spans x from -1.5 to 1.5 and y from -2.25 to
    /// 2.75. The points cover its corners and sides, places just outside a face (1.5004) and places
    /// inside it, such as (0.2, 2.5) and (0.1, 0.3).
    /// </summary>
    public static TheoryData<double, double> BoxSides => new()
    {
        { 3, 4 }, { 3, 0.5 }, { 1.5004, 0.5 }, { 3, -4 }, { 0.2, -4 }, { 0.2, 2.5 }, { 0.2, -2.5 },
        { 0.2, 4 }, { -1.5004, 0.5 }, { -3, 0.5 }, { -3, 4 }, { -3, -4 }, { 0.1, 0.3 }, { -0.5, -0.3 },
    };

    [Theory]
    [MemberData(nameof(BoxSides))]
    public void A_box_blocks_the_way_to_its_centre_from_every_side_but_not_the_way_away(double x, double y)
    {
        FPVector2 p = V(x, y);
        FPVector2 c = V(0, 0.25);
        var cone = AvoidanceSystem.BoxCone(p, FP.Half, c, V(1, 2));
        FPVector2 toCentre = FPMath.Normalize(c - p);
        Assert.Equal(c - p, cone.DeltaPosition);
        Assert.True(AvoidanceSystem.IsBetween(toCentre, cone.FromDirection, cone.ToDirection), $"{cone.FromDirection} {cone.ToDirection}");
        Assert.False(AvoidanceSystem.IsBetween(-toCentre, cone.FromDirection, cone.ToDirection));
        // The edges themselves are not blocked, otherwise a unit that had turned onto an edge
        // would still count as heading into the cone.
        Assert.False(AvoidanceSystem.IsBetween(cone.FromDirection, cone.FromDirection, cone.ToDirection));
    }
}
