/*
 * Checks UniformRegionBorder, which joins two offset copies of a ring, near and far, into a band
 * with its own height for each. In the mesh the near ring comes first and then the far ring, each
 * closed by a repeat of its first vertex, and the tests slice the vertex arrays by that layout.
 * Build runs Render and returns what is left in the holder, so a null means that the border gave
 * up. RegularRing supplies a nearly round outline for checking the spacing of u.
 */
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;
using Orvane2.Geometry;
using static Orvane2.Game.Tests.Geometry.Shapes;

namespace Orvane2.Game.Tests.Geometry;

public sealed class UniformRegionBorderTests
{
    private static Mesh? Build(UniformRegionBorder border, params Polygon[] polygons)
    {
        var holder = Holder(border);
        // A mesh is put in first so that a null result shows Render cleared the holder and did not
        // merely leave it empty.
        holder.Mesh = new Mesh();
        border.Render([.. polygons], 123);
        return holder.Mesh;
    }

    /// <summary>
    /// The points run counter-clockwise and the first is not repeated at the end, because rings
    /// close themselves.
    /// </summary>
    private static List<Vector2> RegularRing(int count, float radius)
    {
        var ring = new List<Vector2>();
        for (int k = 0; k < count; k++)
        {
            float a = 2 * MathF.PI * k / count;
            ring.Add(new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a)));
        }
        return ring;
    }

    [Fact]
    public void Near_ring_on_the_outline_and_far_ring_outside_and_lower()
    {
        var square = Square(0, 0, 10);
        // In both pairs the first value belongs to the near ring and the second to the far ring,
        // so the band starts on the outline at height 0 and drops to -0.5 at distance 1.
        var border = Make<UniformRegionBorder>(c => { c.offsets = new(0, 1); c.heights = new(0, -0.5f); c.patternLength = 2; });
        var mesh = Build(border, new Polygon(square))!;
        var far = Utils.Offset(square, 1)!;
        Assert.Equal("border", mesh.Name);
        // Each ring has one extra vertex for the seam, so the square takes the first 5 places and
        // the far ring the rest.
        Assert.Equal(square.Count + 1 + far.Count + 1, mesh.VertexCount);
        Assert.All(mesh.Vertices.Take(5), v => Assert.Equal(0, v.Y));
        Assert.Equal(square.Append(square[0]), mesh.Vertices.Take(5).Select(Flat));
        Assert.All(mesh.Vertices.Skip(5), v => Assert.Equal(-0.5f, v.Y));
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0, $"normal {n} faces down"));
        // Areas are measured in the (x, z) plane, so the slope of the band does not enlarge them.
        Assert.Equal(Area(far) - 100, -TriangleAreas(mesh).Sum(), 0.01f);
        Assert.Empty(mesh.Colors32);
    }

    [Fact]
    public void A_round_outline_keeps_u_even_and_in_step_on_both_rings()
    {
        var ring = RegularRing(72, 5);
        var border = Make<UniformRegionBorder>(c => { c.offsets = new(0, 1); c.patternLength = 1; c.patternOffset = 0.5f; });
        var mesh = Build(border, new Polygon(ring))!;
        int near = ring.Count + 1;
        var nearU = mesh.UV.Take(near).Select(uv => uv.X).ToArray();
        var farU = mesh.UV.Skip(near).Select(uv => uv.X).ToArray();
        float perimeter = RegionBorder.TotalLength(ring, []);
        // Both rings share the mean of their two lengths, so u stays in step across the band. That
        // is about (31.4 + 37.7) / 2 = 34.5 repeats at pattern length 1, plus the offset of 0.5,
        // and it is not rounded to whole repeats.
        float expectedEnd = 0.5f + (perimeter + RegionBorder.TotalLength(Utils.Offset(ring, 1)!, [])) / 2;
        Assert.Equal(0.5f, nearU[0]);
        Assert.Equal(0.5f, farU[0]);
        Assert.Equal(expectedEnd, nearU[^1], 0.01f);
        Assert.Equal(expectedEnd, farU[^1], 0.01f);
        var steps = nearU.Zip(nearU.Skip(1), (a, b) => b - a).ToArray();
        // With 72 equal sides each step should be about 34.55 / 72 = 0.48; an uneven step would
        // show as a stretched pattern.
        Assert.All(steps, s => Assert.Equal(steps.Average(), s, 0.01f));
        Assert.All(mesh.UV.Take(near), uv => Assert.Equal(0, uv.Y));
        Assert.All(mesh.UV.Skip(near), uv => Assert.Equal(1, uv.Y));
    }

    [Fact]
    public void Tiled_texture_uses_world_positions_and_tints_mark_the_rings()
    {
        var border = Make<UniformRegionBorder>(c => { c.offsets = new(0.5f, 1.5f); c.patternLength = 1; c.tileTexture = true; c.tint = true; c.innerTint = new Color32(10, 20, 30, 40); });
        var mesh = Build(border, new Polygon(Ring(0, 0, 6, 0, 6, 6, 3, 2, 0, 6)))!;
        Assert.All(mesh.Vertices.Zip(mesh.UV), v => Assert.Equal(Flat(v.First), v.Second));
        Assert.Equal(mesh.VertexCount, mesh.Colors32.Length);
        Assert.Equal(new Color32(10, 20, 30, 40), mesh.Colors32[0]);
        // The last vertex belongs to the far ring, whose tint is not set here and is therefore
        // expected to be opaque white.
        Assert.Equal(new Color32(255, 255, 255, 255), mesh.Colors32[^1]);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 1f)]
    public void Inner_border_lies_inside_the_hole_and_faces_up(float near, float far)
    {
        var hole = Square(2, 2, 6, clockwise: true);
        var border = Make<UniformRegionBorder>(c => { c.innerBorder = true; c.offsets = new(near, far); c.patternLength = 1; });
        var mesh = Build(border, new Polygon(Square(0, 0, 10), hole))!;
        Assert.All(mesh.Vertices, v => Assert.InRange(v.X, 2 + near - 1e-3f, 8 - near + 1e-3f));
        // The hole has side 6 and each offset shrinks it on both sides. Offsets 0 and 1 give 36 -
        // 16 = 20, and offsets 0.5 and 1 give 25 - 16 = 9.
        float expected = MathF.Pow(6 - 2 * near, 2) - MathF.Pow(6 - 2 * far, 2);
        Assert.Equal(expected, -TriangleAreas(mesh).Sum(), 0.01f);
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0));
    }

    [Theory]
    [InlineData(0f, 0f, 1f)] // no pattern
    [InlineData(1f, 1f, 1f)] // no band
    public void No_pattern_or_no_band_clears_the_mesh(float patternLength, float near, float far)
    {
        // A pattern length of 0 or two equal offsets count as nothing to draw, so the mesh is
        // cleared without an exception, whereas RegionBorder throws for such a pattern length.
        var border = Make<UniformRegionBorder>(c => { c.offsets = new(near, far); c.patternLength = patternLength; });
        Assert.Null(Build(border, new Polygon(Square(0, 0, 10))));
    }

    [Fact]
    public void An_offset_that_loses_the_ring_gives_no_mesh()
    {
        // Moving each side in by 3 leaves nothing of a square of side 4.
        var border = Make<UniformRegionBorder>(c => { c.offsets = new(0, -3); c.patternLength = 1; });
        Assert.Null(Build(border, new Polygon(Square(0, 0, 4))));
    }

    /// <summary>
    /// The corner sits at the origin between neighbours at (-1, 0) and (1, 0), and the result is in
    /// degrees. Leaning towards the next neighbour gives a negative angle and leaning towards the
    /// previous one a positive angle.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 0)] // straight down bisects the straight angle below a rightward edge
    [InlineData(1, -1, -45f)]
    [InlineData(-1, -1, 45f)]
    public void Deviation_from_bisect(float x, float y, float expected) =>
        Assert.Equal(expected, UniformRegionBorder.GetDeviationFromBisect(Vector2.Zero, new(-1, 0), new(1, 0), new(x, y)), 0.01f);
}
