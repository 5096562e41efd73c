/*
 * Checks the textured strip that RegionBorder lays around outlines or inside holes. The strip
 * joins the outline to a far ring, which is the outline offset by the width and sampled at the
 * given interval. Most tests go through Outer, which calls Render and reads the mesh back from the
 * holder beside the component; DistanceToRing then measures how far vertices lie from the outline.
 * The rest cover settings that yield no mesh or an exception, and the search helpers that match
 * points to edges.
 */
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;
using Orvane2.Geometry;
using static Orvane2.Game.Tests.Geometry.Shapes;

namespace Orvane2.Game.Tests.Geometry;

public sealed class RegionBorderTests
{
    /// <summary>
    /// Takes the smallest distance to any edge, and the modulo adds the closing edge from the last
    /// vertex to the first. An empty ring gives positive infinity.
    /// </summary>
    private static float DistanceToRing(Vector2 p, IReadOnlyList<Vector2> ring)
    {
        float best = float.PositiveInfinity;
        for (int k = 0; k < ring.Count; k++)
        {
            Utils.ClosestPoint(p, ring[k], ring[(k + 1) % ring.Count], out var q);
            best = MathF.Min(best, Vector2.Distance(p, q));
        }
        return best;
    }

    /// <summary>
    /// Works for inner borders as well, because the border's own innerBorder setting decides which
    /// kind Render builds. It suits only cases that do build, since the null is suppressed on
    /// return.
    /// </summary>
    private static Mesh Outer(RegionBorder border, float interval, params Polygon[] polygons)
    {
        var holder = Holder(border);
        border.Render([.. polygons], interval);
        return holder.Mesh!;
    }

    [Fact]
    public void Square_border_has_whole_pattern_repeats_and_a_seam_on_each_ring()
    {
        var square = Square(0, 0, 10);
        var border = Make<RegionBorder>(c => { c.width = 1; c.patternLength = 3; c.patternOffset = 0.25f; });
        var mesh = Outer(border, 0.1f, new Polygon(square));

        // Rebuilds the far ring with the same width and interval as the border, so that far.Count
        // tells where the far vertices end in the mesh. These arguments must stay in step with the
        // set-up above.
        var far = Utils.Sample(Utils.Offset(square, 1)!, 0.1f, true, false);
        float perimeter = RegionBorder.TotalLength(far, []);
        // Offsetting rounds the four corners into quarter circles of radius 1, which together add
        // 2 pi. The perimeter of about 46.28 holds a pattern of length 3 some 15.4 times, and the
        // border fits 16 whole repeats.
        Assert.Equal(40 + 2 * MathF.PI, perimeter, 0.05f);
        int n = far.Count;
        var u = mesh.UV.Select(uv => uv.X).ToArray();
        // Far ring: vertices 0 .. n, u from the offset up to the offset + 16 repeats, rising along the ring.
        Assert.Equal(0.25f, u[0]);
        Assert.Equal(16.25f, u[n]);
        // The seam needs two vertices in one place, one with u = 0.25 and one with 16.25. With a
        // single shared vertex the last piece would run the whole pattern backwards.
        Assert.Equal(mesh.Vertices[0], mesh.Vertices[n]);
        for (int k = 1; k <= n; k++) Assert.True(u[k] > u[k - 1]);
        // Outline ring: the rest, with its own seam.
        int f = n + 1;
        Assert.Equal(0.25f, u[f]);
        Assert.Equal(16.25f, u[^1]);
        Assert.Equal(mesh.Vertices[f], mesh.Vertices[^1]);
        // Equal neighbours are accepted here, while u on the far ring has to rise at each step.
        for (int k = f + 1; k < u.Length; k++) Assert.True(u[k] >= u[k - 1], $"u falls back at vertex {k}");
        Assert.All(mesh.UV.Take(f), uv => Assert.Equal(1, uv.Y));
        Assert.All(mesh.UV.Skip(f), uv => Assert.Equal(0, uv.Y));
        Assert.Equal("border", mesh.Name);
    }

    [Theory]
    [InlineData(1f, 0.25f)]
    [InlineData(0.5f, 0.1f)]
    [InlineData(2f, 0.3f)]
    public void Outer_border_is_a_strip_of_the_given_width_facing_up(float width, float interval)
    {
        var outline = Ring(0, 0, 8, 0, 8, 6, 4, 3, 0, 6); // concave
        var mesh = Outer(Make<RegionBorder>(c => { c.width = width; c.patternLength = 1; }), interval, new Polygon(outline));
        var points = mesh.Vertices.Select(Flat).ToArray();
        float outside = points.Max(p => DistanceToRing(p, outline));
        // Only the farthest vertex is measured, with 0.01 of slack because sampled arcs are made
        // of straight pieces.
        Assert.Equal(width, outside, 0.01f);
        Assert.All(TriangleAreas(mesh), a => Assert.True(a <= 1e-6f, $"triangle of area {a} faces down"));
        // The strip should fill just the space between the outline and its offset. The 2 percent
        // margin covers the area that sampling cuts from the curves.
        float bandArea = Area(Utils.Offset(outline, width)!) - Area(outline);
        Assert.Equal(bandArea, -TriangleAreas(mesh).Sum(), bandArea * 0.02f);
        Assert.Empty(mesh.Colors32);
    }

    [Fact]
    public void Inner_border_lies_inside_each_hole_and_faces_up()
    {
        var hole = Square(3, 3, 4, clockwise: true);
        var border = Make<RegionBorder>(c => { c.innerBorder = true; c.width = 0.5f; c.patternLength = 1; });
        // The second polygon has no hole, so it must add nothing; vertices from it would lie at x
        // = 20 or more and fail the range check.
        var mesh = Outer(border, 0.2f, new Polygon(Square(0, 0, 10), hole), new Polygon(Square(20, 0, 5)));
        Assert.All(mesh.Vertices, v => Assert.InRange(v.X, 3 - 1e-3f, 7 + 1e-3f));
        Assert.All(mesh.Vertices, v => Assert.InRange(v.Z, 3 - 1e-3f, 7 + 1e-3f));
        Assert.Equal(0.5f, mesh.Vertices.Max(v => DistanceToRing(Flat(v), hole)), 0.01f);
        Assert.All(TriangleAreas(mesh), a => Assert.True(a <= 1e-6f));
        // The hole has side 4, and a width of 0.5 on both sides leaves an inner square of side 3,
        // so the strip covers 16 - 9 = 7.
        Assert.Equal(16 - 9, -TriangleAreas(mesh).Sum(), 0.1f);
    }

    [Fact]
    public void Flat_uv_and_tints()
    {
        var border = Make<RegionBorder>(c => { c.width = 1; c.patternLength = 2; c.flatUV = true; c.useTint = true; c.innerTint = Color.Red; c.outerTint = new Color(0, 0, 1, 0.5f); });
        var mesh = Outer(border, 0.5f, new Polygon(Ring(0, 0, 5, 0, 5, 2, 2, 1, 0, 4)));
        Assert.All(mesh.Vertices.Zip(mesh.UV), v => Assert.Equal(Flat(v.First), v.Second));
        // Outline vertices lie at distance 0 and far ones at about 1, so a threshold of 0.5 splits
        // them without relying on their order in the mesh.
        int far = mesh.Vertices.Count(v => DistanceToRing(Flat(v), Ring(0, 0, 5, 0, 5, 2, 2, 1, 0, 4)) > 0.5f);
        Assert.Equal(mesh.VertexCount, mesh.Colors32.Length);
        // The far ring takes outerTint, whose alpha of 0.5 becomes 128 as a byte, and the outline
        // takes innerTint.
        Assert.Equal(far, mesh.Colors32.Count(c => c == new Color32(0, 0, 255, 128)));
        Assert.Equal(mesh.VertexCount - far, mesh.Colors32.Count(c => c == new Color32(255, 0, 0, 255)));
    }

    [Fact]
    public void An_offset_that_loses_the_ring_gives_no_mesh()
    {
        // A negative width shrinks the ring. The square of side 10 would survive with side 6, but
        // the one of side 1 vanishes, and one lost ring is enough to drop the whole mesh.
        var border = Make<RegionBorder>(c => { c.width = -2; c.patternLength = 1; });
        var holder = Holder(border);
        // The holder gets a mesh first, so the null afterwards proves that Render cleared it.
        holder.Mesh = new Mesh();
        border.Render([new Polygon(Square(0, 0, 10)), new Polygon(Square(20, 0, 1))], 0.5f);
        Assert.Null(holder.Mesh);
        var inner = Make<RegionBorder>(c => { c.innerBorder = true; c.width = 3; c.patternLength = 1; });
        Assert.Null(inner.CreateInnerBorderMesh([new Polygon(Square(0, 0, 10), Square(4, 4, 2, true))], 0.5f));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(1f, 0f)]
    public void A_pattern_length_or_interval_that_is_not_positive_is_a_clear_error(float patternLength, float interval)
    {
        var border = Make<RegionBorder>(c => { c.width = 1; c.patternLength = patternLength; });
        // ThrowsAny is used because a bad pattern length and a bad interval may raise different
        // exception types; both messages must contain the word "positive".
        var error = Assert.ThrowsAny<Exception>(() => border.CreateOuterBorderMesh([new Polygon(Square(0, 0, 4))], interval));
        Assert.True(error is InvalidOperationException or ArgumentOutOfRangeException);
        Assert.Contains("positive", error.Message);
    }

    [Fact]
    public void Closest_point_walks_from_the_given_edge_and_stops_within_the_width()
    {
        var ring = Ring(0, 0, 10, 0, 10, 10, 0, 10);
        var border = Make<RegionBorder>(c => { c.width = 1; });
        // Edge 0 is about 4 away from the point and so out of reach, and the walk moves on to edge
        // 1 at distance 0.5. The ratio is the position along that edge, 4 / 10 = 0.4.
        Assert.Equal(1, border.ClosestPoint(new(10.5f, 4), ring, 0, out float ratio));
        Assert.Equal(0.4f, ratio, 1e-5f);
        // From edge 2 on, the first edge within reach wins even though edge 1 would be as near.
        Assert.Equal(2, border.ClosestPoint(new(10.5f, 10.5f), ring, 2, out _));
        // An empty ring has no edge to return, so the result is -1.
        Assert.Equal(-1, border.ClosestPoint(Vector2.Zero, [], 0, out ratio));
        Assert.Equal(2, RegionBorder.ClosestVertex(new(9, 9), ring));
    }
}
