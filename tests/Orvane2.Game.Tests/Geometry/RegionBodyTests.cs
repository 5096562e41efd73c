/*
 * Checks how RegionBody turns polygons with holes into one flat mesh, from the finished mesh down
 * to its helper steps. A hole is tied to the outer ring by a bridge: an extreme vertex is picked,
 * a ray is cast from it, the edge it hits is found, and Join merges both rings into one.
 * Triangulator then cuts a ring into triangles wound against its direction. If one hole finds no
 * bridge, the result for all polygons is null.
 */
using System.Numerics;
using Orvane2.Geometry;
using static Orvane2.Game.Tests.Geometry.Shapes;

namespace Orvane2.Game.Tests.Geometry;

public sealed class RegionBodyTests
{
    /// <summary>
    /// The columns are name, polygons, vertex count, triangle count and area. A ring of n points
    /// gives at most n - 2 triangles, so the hexagon gives 4 and two separate squares give 2 + 2.
    /// Rings without area still put their points in the mesh but add no triangles.
    /// </summary>
    public static TheoryData<string, Polygon[], int, int, float> Bodies => new()
    {
        { "triangle", [new Polygon(Ring(0, 0, 4, 0, 0, 3))], 3, 1, 6 },
        { "convex hexagon", [new Polygon(Ring(0, 0, 2, 0, 3, 1, 2, 2, 0, 2, -1, 1))], 6, 4, 6 },
        { "concave L", [new Polygon(Ring(0, 0, 4, 0, 4, 1, 1, 1, 1, 4, 0, 4))], 6, 4, 7 },
        // points left in a straight line between others are dropped without a triangle
        { "comb", [new Polygon(Ring(0, 0, 5, 0, 5, 3, 4, 3, 4, 1, 3, 1, 3, 3, 2, 3, 2, 1, 1, 1, 1, 3, 0, 3))], 12, 9, 11 },
        // outer 4 + hole 4 + hole start again + the joint twice
        { "square with a hole", [new Polygon(Square(0, 0, 10), Square(3, 3, 4, clockwise: true))], 11, 9, 84 },
        { "two holes", [new Polygon(Square(0, 0, 10), Square(1, 4, 2, true), Square(5, 4, 2, true))], 18, 14, 92 },
        { "two polygons", [new Polygon(Square(0, 0, 1)), new Polygon(Square(5, 0, 2))], 8, 4, 5 },
        { "collinear points", [new Polygon(Ring(0, 0, 1, 0, 2, 0, 2, 2, 0, 2))], 5, 3, 4 },
        { "flat", [new Polygon(Ring(0, 0, 1, 0, 2, 0))], 3, 0, 0 },
        { "two points", [new Polygon(Ring(0, 0, 1, 0))], 2, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Body_fills_each_polygon_with_upward_triangles(string name, Polygon[] polygons, int vertices, int triangles, float area)
    {
        var mesh = Make<RegionBody>().CreateBodyMesh([.. polygons])!;
        Assert.True(mesh != null, name);
        Assert.Equal("body", mesh.Name);
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, TriangleCount(mesh));
        // The comparison is strict, so a triangle of zero area fails too, which is why straight
        // runs of points must not leave slivers behind.
        Assert.All(TriangleAreas(mesh), a => Assert.True(a < 0, $"{name}: triangle of area {a} faces down"));
        Assert.Equal(area, -TriangleAreas(mesh).Sum(), 1e-3f);
        Assert.All(mesh.Vertices.Zip(mesh.UV), v => Assert.Equal(Flat(v.First), v.Second)); // world-planar UVs
        Assert.All(mesh.Vertices, v => Assert.Equal(0, v.Y));
    }

    [Fact]
    public void Shapes_from_the_clipping_library_triangulate_to_their_area()
    {
        var region = Make<Region>(c => { c.polygons = [new Polygon(Square(0, 0, 10))]; });
        region.Scissor(Square(2, 2, 2));
        region.Scissor(Square(6, 2, 2));
        region.Scissor(Square(2, 6, 6));
        region.Join(Square(4, 7, 1)); // an island in a hole
        region.Join(Square(10, 10, 3)); // touching at a corner
        // The third cut runs past the top edge at y = 10, so it removes 6 x 4 = 24 and leaves an
        // open notch. The total is 100 - 4 - 4 - 24 + 1 + 9 = 78.
        float expected = Area(region.polygons);
        var mesh = Make<RegionBody>().CreateBodyMesh(region.polygons)!;
        Assert.Equal(expected, -TriangleAreas(mesh).Sum(), 1e-3f);
        Assert.All(TriangleAreas(mesh), a => Assert.True(a < 0));
    }

    [Fact]
    public void Bridges_go_left_unless_another_hole_is_in_the_way()
    {
        // Reversing the square puts its top left corner first, so the right hole's first leftmost
        // vertex is (5, 6) and its first rightmost one is (7, 6).
        var left = Square(1, 4, 2, true);
        var right = Square(5, 4, 2, true);
        var polygon = new Polygon(Square(0, 0, 10), left, right);
        // The ray runs 1000 units left along y = 6 and meets the left hole, whose top edge lies on
        // that same line. Touching along an edge has to count as a hit, or the bridge would run
        // through the other hole.
        Assert.True(RegionBody.Intersect(right[RegionBody.LeftMostVertex(right)], new Vector2(-995, 6), left));
        Assert.False(RegionBody.Intersect(right[RegionBody.RightMostVertex(right)], new Vector2(1007, 6), left));

        var mesh = Make<RegionBody>().CreateBodyMesh([polygon])!;
        // Both bridge from their first top corner: the left hole to x = 0, the right one to x = 10.
        Assert.Contains(new Vector3(0, 0, 6), mesh.Vertices);
        Assert.Contains(new Vector3(10, 0, 6), mesh.Vertices);
    }

    [Fact]
    public void Intersection_picks_the_nearest_edge_along_the_ray()
    {
        var ring = Ring(0, 0, 10, 0, 10, 10, 0, 10);
        // Edge k runs from vertex k to the next one, so edge 3 is the closing edge from (0, 10) to
        // (0, 0).
        Assert.Equal(3, RegionBody.Intersection(new(5, 5), new(-995, 5), ring, out var x));
        Assert.Equal(new Vector2(0, 5), x);
        // This ray stops at x = 6, short of the edge at x = 10. A miss returns -1 and hands back
        // the end of the ray as the point.
        Assert.Equal(-1, RegionBody.Intersection(new(5, 5), new(6, 5), ring, out var end));
        Assert.Equal(new Vector2(6, 5), end);
    }

    [Fact]
    public void Join_walks_the_bridge_twice()
    {
        // The hole goes in after outer vertex 3, the start of the edge that was hit. The joint (0,
        // 5) and the hole's start (3, 5) both appear twice, so a hole of h points adds h + 3
        // vertices.
        var joined = RegionBody.Join(Ring(0, 0, 10, 0, 10, 10, 0, 10), 3, new(0, 5), Ring(3, 5, 4, 4, 4, 6), 0);
        Assert.Equal(Ring(0, 0, 10, 0, 10, 10, 0, 10, 0, 5, 3, 5, 4, 4, 4, 6, 3, 5, 0, 5), joined);
    }

    [Fact]
    public void Extreme_vertices_are_the_first_of_their_kind()
    {
        // Vertices 1 and 2 share the smallest x, and 3 and 4 the largest, so the expected results
        // of 1 and 3 show that ties go to the lower index.
        var ring = Ring(1, 1, 0, 2, 0, 0, 2, 3, 2, -1);
        Assert.Equal(1, RegionBody.LeftMostVertex(ring));
        Assert.Equal(3, RegionBody.RightMostVertex(ring));
        Assert.Equal(3, RegionBody.UpMostVertex(ring));
        Assert.Equal(4, RegionBody.DownMostVertex(ring));
        Assert.Equal(-1, RegionBody.LeftMostVertex([]));
    }

    [Fact]
    public void A_hole_that_cannot_be_bridged_fails_the_whole_mesh()
    {
        var body = Make<RegionBody>();
        // The hole is at least 1999 units from each side of the outer ring, and the rays are 1000
        // long. The second polygon could be built alone, yet the mesh is null for both.
        var holder = Holder(body);
        // The outer ring is wider than the rays reach.
        body.Render([new Polygon(Square(-2000, -2000, 4000), Square(0, 0, 1, true)), new Polygon(Square(5000, 0, 1))], 1);
        Assert.Null(holder.Mesh);
        // A hole boxed in on all four sides by other holes.
        var boxed = new Polygon(Square(0, 0, 30), Square(14, 14, 2, true),
            Square(10, 14, 2, true), Square(18, 14, 2, true), Square(14, 10, 2, true), Square(14, 18, 2, true));
        Assert.Null(body.CreateBodyMesh([boxed]));
    }

    [Fact]
    public void Triangles_are_wound_opposite_to_the_ring()
    {
        // The result holds indices into the ring, three per triangle, so a square gives six.
        var ccw = Triangulator.Triangulate(Square(0, 0, 1));
        var cw = Triangulator.Triangulate(Square(0, 0, 1, clockwise: true));
        // Looks the indices up in the ring they came from and takes the signed area, which shows
        // the winding by its sign.
        float Signed(int[] t, List<Vector2> ring) => Area(t.Select(i => ring[i]).ToList());
        Assert.Equal(6, ccw.Length);
        Assert.True(Signed(ccw[..3], Square(0, 0, 1)) < 0);
        Assert.True(Signed(cw[..3], Square(0, 0, 1, true)) > 0);
        Assert.Empty(Triangulator.Triangulate(Ring(0, 0, 1, 1)));
    }
}
