/*
 * Checks the boolean operations of Region on its polygon list and the way it passes the result on.
 * Each operation replaces the region's polygons, with outer rings counter-clockwise and holes
 * clockwise, and the tests compare areas worked out by hand. Rendering sends the list and the
 * sample interval to the IPolygonRenderer components on the object and its children; this happens
 * on an explicit Render call or when the region starts in a scene.
 */
using Clipper2Lib;
using Orvane2.Engine;
using Orvane2.Geometry;
using static Orvane2.Game.Tests.Geometry.Shapes;

namespace Orvane2.Game.Tests.Geometry;

public sealed class RegionTests
{
    /// <summary>
    /// Builds a new region per call, since the operations change the region they are called on.
    /// </summary>
    private static Region TenSquare() => Make<Region>(c => c.polygons = [new Polygon(Square(0, 0, 10))]);

    /// <summary>
    /// Both squares have area 100, so union is 200 - 25 = 175, difference 100 - 25 = 75 and xor 200
    /// - 50 = 150. Xor leaves two polygons, as its two L shapes meet only at corners.
    /// </summary>
    [Theory]
    // Square 0..10 against square 5..15: overlap 25.
    [InlineData(ClipType.Union, 1, 175)]
    [InlineData(ClipType.Difference, 1, 75)]
    [InlineData(ClipType.Intersection, 1, 25)]
    [InlineData(ClipType.Xor, 2, 150)]
    public void Each_operation_on_two_overlapping_squares(ClipType type, int count, float area)
    {
        var region = TenSquare();
        region.Clip(type, Square(5, 5, 10));
        Assert.Equal(count, region.polygons.Count);
        Assert.Equal(area, Area(region.polygons), 1e-3f);
        Assert.All(region.polygons, p => Assert.True(Area(p.polygon.points) > 0)); // outer rings counter-clockwise
    }

    [Fact]
    public void Named_operations_match_their_clip_types()
    {
        // All four regions receive this same list, so the expected areas also depend on no
        // operation changing the ring it is given.
        var clip = Square(5, 5, 10);
        var join = TenSquare(); join.Join(clip);
        var scissor = TenSquare(); scissor.Scissor(clip);
        var intersect = TenSquare(); intersect.Intersect(clip);
        var xor = TenSquare(); xor.Xor(clip);
        Assert.Equal([175f, 75f, 25f, 150f], new[] { join, scissor, intersect, xor }.Select(r => MathF.Round(Area(r.polygons))));
    }

    [Fact]
    public void Scissor_with_a_ring_covering_everything_leaves_nothing_and_renderers_build_empty_meshes()
    {
        var region = TenSquare();
        // The region is outside any scene and never starts by itself, so the renderer is added
        // here and Render is called by hand below.
        region.GameObject.AddComponent<RegionBody>();
        var holder = Holder(region);
        region.Scissor(Square(-1, -1, 12));
        Assert.Empty(region.polygons);
        region.Render();
        // An empty polygon list still yields a mesh, one without vertices, unlike a failed build,
        // which yields null.
        Assert.Equal(0, holder.Mesh!.VertexCount);
    }

    [Fact]
    public void Cutting_a_hole_gives_a_clockwise_hole_and_joining_inside_it_lists_the_island_first()
    {
        var region = TenSquare();
        region.Scissor(Square(2, 2, 6));
        var holed = Assert.Single(region.polygons);
        var hole = Assert.Single(holed.holes);
        // The signed area is negative because the hole runs clockwise, even though the cutting
        // ring was counter-clockwise.
        Assert.Equal(-36, Area(hole.points), 1e-3f);

        // The island of area 4 lies free inside the hole and becomes a polygon of its own: 100 -
        // 36 + 4 = 68.
        region.Join(Square(4, 4, 2));
        Assert.Equal(2, region.polygons.Count);
        Assert.Empty(region.polygons[0].holes);
        Assert.Equal(4, Area(region.polygons[0]), 1e-3f);
        Assert.Single(region.polygons[1].holes);
        Assert.Equal(68, Area(region.polygons), 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hole_given_as_its_own_ring_subtracts_whatever_its_direction(bool clockwise)
    {
        var region = Make<Region>(c => { c.polygons = [new Polygon(Square(0, 0, 10), Square(2, 2, 6, clockwise))]; });
        // The distant square only makes the clipper process the existing rings. The hole must
        // still subtract 36 afterwards, whichever way it was wound.
        region.Join(Square(20, 20, 1));
        Assert.Equal(64 + 1, Area(region.polygons), 1e-3f);
    }

    [Fact]
    public void Starting_hands_polygons_and_interval_to_the_renderers_on_the_object_and_below()
    {
        var calls = new List<(string, int, float)>();
        // Started runs the second callback before it adds the region, so both recorders exist when
        // the region starts. The child is added first but is expected last, which shows that the
        // order comes from the hierarchy.
        Started<Region>(region =>
        {
            region.polygons = [new Polygon(Square(0, 0, 10))];
            region.sampleInterval = 0.5f;
        }, go =>
        {
            var child = new GameObject("child");
            child.Transform.SetParent(go.Transform);
            child.AddComponent<Recorder>().Set("child", calls);
            go.AddComponent<Recorder>().Set("own", calls);
        });
        Assert.Equal([("own", 1, 0.5f), ("child", 1, 0.5f)], calls);
    }

    private sealed class Recorder : Component, IPolygonRenderer
    {
        private string name = "";
        private List<(string, int, float)> calls = [];

        /// <summary>
        /// Has to run before Render, or the calls end up in the recorder's private list where the
        /// test can't see them.
        /// </summary>
        public void Set(string name, List<(string, int, float)> calls)
        {
            this.name = name;
            this.calls = calls;
        }

        public void Render(List<Polygon> polygons, float interval) => calls.Add((name, polygons.Count, interval));
    }
}
