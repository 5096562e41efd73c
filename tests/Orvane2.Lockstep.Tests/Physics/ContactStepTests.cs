/*
 * Runs whole physics steps on small hand-placed scenes and compares the signals they raise with
 * exact text. Each test fills the native body list, calls the local Step helper, and reads the
 * ContactLog, which is passed to the scene both as signal receiver and as filter. The cases cover
 * which pairs make a contact, the geometry of the record, triggers over time, and the order and
 * filtering of signals.
 */
using Orvane2.Lockstep.Physics;
using static Orvane2.Lockstep.Tests.Physics.OverlapQueryTests;

namespace Orvane2.Lockstep.Tests.Physics;

public sealed class ContactStepTests : IDisposable
{
    private readonly TestBodies bodies = new();
    private readonly PhysicsScene2D scene = new();
    private readonly ContactLog log = new();
    /// <summary>
    /// Not readonly: PhysicsSettings is a struct that SetLayersCollide changes in place, and
    /// through a readonly field the call could change a copy instead.
    /// </summary>
    private PhysicsSettings settings = PhysicsSettings.CreateDefault();

    public void Dispose() => bodies.Dispose();

    /// <summary>
    /// Colliding layers are needed in each case. Beyond that one side must be a trigger, which
    /// gives "trigger", or one side must be dynamic, which gives "collision". Kinematic and static
    /// bodies without a trigger stay silent even when they overlap.
    /// </summary>
    public static TheoryData<BodyType, bool, BodyType, bool, bool, string> PairRules => new()
    {
        // type and trigger of a unit, then of an item overlapping it by 0.5, whether their layers collide, signal
        { BodyType.Kinematic, false, BodyType.Kinematic, false, true, "" },
        { BodyType.Static, false, BodyType.Kinematic, false, true, "" },
        { BodyType.Dynamic, false, BodyType.Kinematic, false, true, "collision" },
        { BodyType.Static, false, BodyType.Dynamic, false, true, "collision" },
        { BodyType.Kinematic, false, BodyType.Kinematic, true, true, "trigger" },
        { BodyType.Dynamic, true, BodyType.Static, false, true, "trigger" },
        { BodyType.Dynamic, false, BodyType.Dynamic, false, false, "" },
        { BodyType.Kinematic, false, BodyType.Kinematic, true, false, "" },
    };

    [Theory]
    [MemberData(nameof(PairRules))]
    public void A_pair_makes_a_contact_only_with_a_dynamic_or_trigger_side_on_colliding_layers(
        BodyType typeA, bool triggerA, BodyType typeB, bool triggerB, bool layersCollide, string expected)
    {
        // Radii 1 + 1 less the distance 1.5 give depth 0.5. The surfaces lie at x = 1 and x = 0.5,
        // and the contact point is midway, at 0.75.
        bodies.Add(1, 0, V("0", "0"), FP.Zero, Body(typeA, triggerA, Shape2D.Circle(FP.One), layer: 3));
        bodies.Add(4, 0, V("1.5", "0"), FP.Zero, Body(typeB, triggerB, Shape2D.Circle(FP.One), layer: 9));
        settings.SetLayersCollide(3, 9, layersCollide);

        Step();

        string want = expected.Length == 0 ? "" : $"{expected} 1:0-4:0 point (0.75, 0) normal (1, 0) depth 0.5";
        Assert.Equal(want, string.Join("\n", log.Lines));
    }

    /// <summary>
    /// Between a circle and a box the point lies on the box's face, whichever of them comes first.
    /// With the circle centre inside the box, the nearest face is at 0.25 - 1 = -0.75, so the depth
    /// is 0.75 plus the radius 0.5, or 1.25. Two boxes use the axis of least overlap: 2 - 1.5 = 0.5
    /// along x beats 2 - 0.25 = 1.75 along y. Exact touching still makes a contact, with depth 0.
    /// </summary>
    public static TheoryData<string, Shape2D, string, string, Shape2D, string> Geometry => new()
    {
        // shape of a dynamic unit at the origin, item position and shape, expected contact
        { "circles", Shape2D.Circle(FP.One), "1.5", "0", Shape2D.Circle(FP.One), "point (0.75, 0) normal (1, 0) depth 0.5" },
        { "circle against a box face", Shape2D.Circle(FP.One), "1.5", "0", Shape2D.Box(V("1", "1")), "point (0.5, 0) normal (1, 0) depth 0.5" },
        { "box against a circle", Shape2D.Box(V("1", "1")), "1.5", "0", Shape2D.Circle(FP.One), "point (1, 0) normal (1, 0) depth 0.5" },
        { "circle centre inside a box", Shape2D.Circle(FP.Half), "0.25", "0", Shape2D.Box(V("1", "2")), "point (-0.75, 0) normal (1, 0) depth 1.25" },
        { "boxes, least overlap along x", Shape2D.Box(V("1", "1")), "1.5", "0.25", Shape2D.Box(V("1", "1")), "point (0.75, -0.75) normal (1, 0) depth 0.5" },
        { "boxes just touching", Shape2D.Box(V("1", "1")), "0", "2", Shape2D.Box(V("1", "1")), "point (-1, 1) normal (0, 1) depth 0" },
    };

    [Theory]
    [MemberData(nameof(Geometry))]
    public void Contact_records_carry_point_normal_from_a_to_b_and_depth(string name, Shape2D unit, string x, string y, Shape2D item, string expected)
    {
        bodies.Add(1, 0, V("0", "0"), FP.Zero, Body(BodyType.Dynamic, false, unit));
        bodies.Add(4, 0, V(x, y), FP.Zero, Body(BodyType.Kinematic, false, item));

        Step();

        Assert.True(log.Lines.Count == 1 && log.Lines[0] == $"collision 1:0-4:0 {expected}", $"{name}: {string.Join("\n", log.Lines)}");
    }

    [Fact]
    public void A_trigger_reports_entering_and_every_tick_of_staying_and_stops_after_leaving()
    {
        int walker = bodies.Add(1, 4, V("-2.5", "0"), FP.Zero, Body(BodyType.Dynamic, false, Shape2D.Circle(FP.Half)));
        // Moves 2 × 0.25 = 0.5 per tick, from -2.5 to -1 after tick 3. The report in that same
        // tick shows that contacts are tested after the move.
        bodies.Body(walker).Velocity = V("2", "0");
        bodies.Add(4, 1, V("0", "0"), FP.Zero, Body(BodyType.Kinematic, true, Shape2D.Circle(FP.Half)));

        var reportingTicks = new List<int>();
        for (int tick = 1; tick <= 8; tick++)
        {
            // Without this, lines from tick 7 would still be there at tick 8 and count as a
            // report.
            log.Lines.Clear();
            Step(F("0.25"));
            if (log.Lines.Count > 0)
            {
                Assert.StartsWith("trigger 1:4-4:1", log.Lines[0]);
                reportingTicks.Add(tick);
            }
        }

        // Touching at x = -1 (tick 3) and at x = 1 (tick 7) counts; the walker has moved exactly 8 × 0.5.
        Assert.Equal([3, 4, 5, 6, 7], reportingTicks);
        Assert.Equal(V("1.5", "0"), bodies.Transform(walker).Position);
    }

    [Fact]
    public void Contacts_come_in_hit_order_pairs_first_then_static_colliders_and_the_filter_can_drop_them()
    {
        bodies.Add(1, 3, V("0", "0"), FP.Zero, Body(BodyType.Kinematic, false, Shape2D.Circle(FP.Half)));
        // The only trigger among the bodies. The two kinematic units overlap each other too, but
        // make no line of their own.
        bodies.Add(4, 0, V("0.25", "0"), FP.Zero, Body(BodyType.Kinematic, true, Shape2D.Circle(FP.Half)));
        bodies.Add(1, 1, V("0.5", "0"), FP.Zero, Body(BodyType.Kinematic, false, Shape2D.Circle(FP.Half)));
        // The solid box can only signal against the trigger item, while the trigger circle signals
        // against all three bodies.
        StaticCollider2D[] statics =
        [
            new(V("0", "0"), FP.Zero, Shape2D.Box(V("5", "5")), 0, isTrigger: false, userData: 70),
            new(V("0", "0"), FP.Zero, Shape2D.Circle(FP.One), 0, isTrigger: true, userData: 71),
        ];

        // Depths against the static circle are 1 + 0.5 less the centre distance: 1 for unit 1:1 at
        // 0.5, and 1.5 for unit 1:3, whose centre coincides and whose normal is then (1, 0). The
        // item is 4.75 from the box face at x = 5, so its depth is 4.75 + 0.5 = 5.25.
        Step(statics: statics);
        Assert.Equal(
        [
            "trigger 1:1-4:0 point (0.375, 0) normal (-1, 0) depth 0.75",
            "trigger 1:3-4:0 point (0.125, 0) normal (1, 0) depth 0.75",
            "trigger 1:1-static1:71 point (0.5, 0) normal (-1, 0) depth 1",
            "trigger 1:3-static1:71 point (-0.25, 0) normal (1, 0) depth 1.5",
            "trigger 4:0-static0:70 point (5, 0) normal (-1, 0) depth 5.25",
            "trigger 4:0-static1:71 point (0.375, 0) normal (-1, 0) depth 1.25",
        ], log.Lines);

        log.Lines.Clear();
        // Refusing kind 4 removes both pairs and both item lines, leaving the units against the
        // trigger circle.
        log.AcceptEntity = entity => entity.Kind != 4;
        Step(statics: statics);
        Assert.Equal(["trigger 1:1-static1:71 point (0.5, 0) normal (-1, 0) depth 1", "trigger 1:3-static1:71 point (-0.25, 0) normal (1, 0) depth 1.5"], log.Lines);
    }

    /// <summary>
    /// Null stands for the default step of 0.05, because a parsed FP can't be a default parameter
    /// value.
    /// </summary>
    private void Step(FP? deltaTime = null, StaticCollider2D[]? statics = null) =>
        scene.Step(bodies.Span, statics ?? [], settings, deltaTime ?? F("0.05"), log, log);

    private static DynamicBody Body(BodyType type, bool trigger, Shape2D shape, int layer = 0)
    {
        var body = type switch
        {
            BodyType.Static => DynamicBody.CreateStatic(shape),
            BodyType.Kinematic => DynamicBody.CreateKinematic(shape),
            _ => DynamicBody.CreateDynamic(shape),
        };
        body.IsTrigger = trigger;
        body.Layer = layer;
        return body;
    }
}
