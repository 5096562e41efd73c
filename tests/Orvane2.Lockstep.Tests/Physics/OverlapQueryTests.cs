/*
 * Queries one fixed scene with circles and boxes and compares the hits, written as "kind:index",
 * with lists in kind then index order. The constructor adds the bodies and then builds the scene,
 * which must come last because queries answer from the latest build. Each query fills a caller's
 * buffer and returns a count, and only that prefix is read. The small static helpers also serve
 * other physics tests.
 */
using Orvane2.Lockstep.Physics;

namespace Orvane2.Lockstep.Tests.Physics;

public sealed class OverlapQueryTests : IDisposable
{
    private const int Unit = 1;
    private const int Obstacle = 3;
    private const int Item = 4;

    private readonly TestBodies bodies = new();
    private readonly PhysicsScene2D scene = new();

    public OverlapQueryTests()
    {
        // Added out of hit order on purpose: the order of the entries must not leak into the results.
        bodies.Add(Unit, 5, V("0", "0"), FP.Zero, Layered(DynamicBody.CreateKinematic(Shape2D.Circle(F("0.5"))), 4));
        // A trigger that still appears in the expected hits, so queries return triggers like solid
        // bodies.
        bodies.Add(Item, 0, V("-1", "0"), FP.Zero, Trigger(Layered(DynamicBody.CreateKinematic(Shape2D.Circle(F("0.25"))), 4)));
        bodies.Add(Unit, 2, V("1.5", "0"), FP.Zero, Layered(DynamicBody.CreateKinematic(Shape2D.Circle(F("0.5"))), 5));
        bodies.Add(Unit, 9, V("3", "0"), FP.Zero, Layered(DynamicBody.CreateKinematic(Shape2D.Circle(F("0.5"))), 8));
        bodies.Add(Obstacle, 0, V("0", "3"), FP.Zero, DynamicBody.CreateKinematic(Shape2D.Box(V("1", "0.5"))));
        bodies.Add(Obstacle, 1, V("5", "5"), FP.PiOver4, DynamicBody.CreateKinematic(Shape2D.Box(V("2", "0.25"))));

        // Sits at the origin under several queries, yet 1:7 is in no expected list: a body with
        // status None can't be hit.
        var stopped = DynamicBody.CreateKinematic(Shape2D.Circle(F("0.5")));
        stopped.Status = BodyStatus.None;
        bodies.Add(Unit, 7, V("0", "0"), FP.Zero, stopped);

        // Layer 32 has no bit in a 32-bit mask. In C# 1 << 32 equals 1, so a plain shift would
        // match mask -1; the expected lists leave 1:11 out.
        bodies.Add(Unit, 11, V("0", "0"), FP.Zero, Layered(DynamicBody.CreateKinematic(Shape2D.Circle(F("0.5"))), 32));

        scene.Build(bodies.Span, PhysicsSettings.CreateDefault());
    }

    public void Dispose() => bodies.Dispose();

    /// <summary>
    /// Touching counts: unit 1:2 at 1.5 with radius 0.5 just meets the circle of radius 1. The box
    /// face is at y = 2.5, which 2 + 0.5 reaches and 1.99 + 0.5 does not. For the box turned by 45
    /// degrees, (6.2, 6.2) is about 1.70 along the long axis, within 2. The point (6.2, 3.8) is as
    /// far across the short axis, well past 0.25 + 0.1, though inside the bounds of about 1.59 each
    /// way.
    /// </summary>
    public static TheoryData<string, string, string, string, int, string> CircleCases => new()
    {
        // name, centre x, centre y, radius, layer mask, expected hits as kind:index
        { "containing and touching, items after units", "0", "0", "1", -1, "1:2 1:5 4:0" },
        { "layer 5 masked out", "0", "0", "1", 1 << 4, "1:5 4:0" },
        { "only layer 8", "0", "0", "10", 1 << 8, "1:9" },
        { "touching a box face", "0", "2", "0.5", -1, "3:0" },
        { "just short of a box face", "0", "1.99", "0.5", -1, "" },
        { "on the long axis of a turned box", "6.2", "6.2", "0.1", -1, "3:1" },
        { "inside a turned box's bounds, outside the box", "6.2", "3.8", "0.1", -1, "" },
        { "empty mask", "0", "0", "10", 0, "" },
        { "nothing there", "-20", "-20", "1", -1, "" },
    };

    [Theory]
    [MemberData(nameof(CircleCases))]
    public void Circle_query_returns_hits_in_kind_then_index_order(string name, string x, string y, string radius, int mask, string expected)
    {
        Span<EntityHandle> hits = stackalloc EntityHandle[16];
        int count = scene.OverlapCircle(V(x, y), F(radius), mask, hits);
        Assert.True(expected == Describe(hits[..count]), $"{name}: got \"{Describe(hits[..count])}\"");
    }

    /// <summary>
    /// Turned upright, the thin box spans x from 1 to 5 and reaches unit 1:2; unturned it spans
    /// only 2.9 to 3.1. The square's corner (0.95, 3.45) lies inside the obstacle's corner (1,
    /// 3.5). As a diamond its face is 0.2 from its centre towards that corner, which is about 0.212
    /// away, so it misses.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string, string> BoxCases => new()
    {
        // name, centre x, centre y, half-extent x, half-extent y, rotation in radians, expected hits
        { "thin box turned upright along the x axis", "3", "0", "0.1", "2", "1.5707963", "1:2 1:9" },
        { "same box unturned", "3", "0", "0.1", "2", "0", "1:9" },
        { "square overlapping a box corner", "1.15", "3.65", "0.2", "0.2", "0", "3:0" },
        { "same square as a diamond clears the corner", "1.15", "3.65", "0.2", "0.2", "0.7853981", "" },
        { "box against a turned box, along its axis", "6.4", "6.4", "0.1", "0.1", "0.7853981", "3:1" },
    };

    [Theory]
    [MemberData(nameof(BoxCases))]
    public void Box_query_honours_its_rotation_and_the_bodies_rotation(string name, string x, string y, string ex, string ey, string rotation, string expected)
    {
        Span<EntityHandle> hits = stackalloc EntityHandle[16];
        int count = scene.OverlapBox(V(x, y), V(ex, ey), F(rotation), -1, hits);
        Assert.True(expected == Describe(hits[..count]), $"{name}: got \"{Describe(hits[..count])}\"");
    }

    [Fact]
    public void A_short_buffer_keeps_the_first_hits_in_order()
    {
        // Radius 100 covers the whole scene, so hits beyond the two slots are dropped. The count
        // must stay within the buffer, or the slice below would throw.
        Span<EntityHandle> hits = stackalloc EntityHandle[2];
        int count = scene.OverlapCircle(V("0", "0"), F("100"), -1, hits);
        Assert.Equal("1:2 1:5", Describe(hits[..count]));
    }

    [Fact]
    public void Queries_see_bodies_as_of_the_last_build()
    {
        Span<EntityHandle> hits = stackalloc EntityHandle[16];
        // Slot 0 is unit 1:5, the first body added. The write goes to the memory that the entry
        // list points at, but the query still finds the old place until the next Build.
        bodies.Transform(0).Position = V("-20", "-20");
        Assert.Equal("1:5", Describe(hits[..scene.OverlapCircle(V("0", "0"), F("0.1"), -1, hits)]));

        scene.Build(bodies.Span, PhysicsSettings.CreateDefault());
        Assert.Equal("", Describe(hits[..scene.OverlapCircle(V("0", "0"), F("0.1"), -1, hits)]));
        Assert.Equal("1:5", Describe(hits[..scene.OverlapCircle(V("-20", "-20"), F("0.1"), -1, hits)]));
    }

    internal static FP F(string text) => FP.Parse(text);

    internal static FPVector2 V(string x, string y) => new(FP.Parse(x), FP.Parse(y));

    /// <summary>
    /// The body is a struct passed by value, so the caller's own stays unchanged and the calls can
    /// be nested.
    /// </summary>
    internal static DynamicBody Layered(DynamicBody body, int layer)
    {
        body.Layer = layer;
        return body;
    }

    internal static DynamicBody Trigger(DynamicBody body)
    {
        body.IsTrigger = true;
        return body;
    }

    internal static string Describe(ReadOnlySpan<EntityHandle> hits)
    {
        var parts = new string[hits.Length];
        for (int i = 0; i < hits.Length; i++)
        {
            parts[i] = $"{hits[i].Kind}:{hits[i].Index}";
        }

        return string.Join(' ', parts);
    }
}
