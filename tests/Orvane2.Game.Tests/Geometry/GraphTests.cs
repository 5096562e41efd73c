/*
 * Checks how a graph of nodes and edges becomes polygons: a disc for each node, a band for each
 * edge, and their union as rings with holes. MakeGraph builds the graph from node pairs, and the
 * tests call Draw or Init before they read its nodes, neighbours, angles or single bands. Later
 * tests carry the polygons on into body meshes and the Network component, and the last one covers
 * the circle that samples arcs.
 */
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Geometry;
using static Orvane2.Game.Tests.Geometry.Shapes;

namespace Orvane2.Game.Tests.Geometry;

public sealed class GraphTests
{
    private sealed record TestEdge(INode First, INode Second) : IEdge;

    /// <summary>
    /// The tests address nodes by index, in the order in which they first appear in the edges: the
    /// first node of the first edge is 0.
    /// </summary>
    private static Graph MakeGraph(params (INode, INode)[] edges) =>
        (Graph)new GraphFactory().CreateGraph(edges.Select(e => (IEdge)new TestEdge(e.Item1, e.Item2)));

    [Fact]
    public void A_single_edge_is_a_capsule()
    {
        var graph = MakeGraph((new TestNode(0, 0), new TestNode(10, 0)));
        var polygon = Assert.Single(graph.Draw(0.05f)!);
        Assert.Empty(polygon.holes);
        Assert.True(Area(polygon.polygon.points) > 0);
        // A node's width is the radius of its disc, so the band is 10 by 2, or 20, and the two
        // half discs at the ends add one unit disc, pi.
        Assert.Equal(20 + MathF.PI, Area(polygon), 0.01f);
        Assert.All(polygon.polygon.points, p => Assert.InRange(p.Y, -1.001f, 1.001f));
        Assert.Equal(-1, polygon.polygon.points.Min(p => p.X), 0.001f);
        Assert.Equal(11, polygon.polygon.points.Max(p => p.X), 0.001f);
    }

    [Fact]
    public void A_straight_band_between_different_widths_touches_both_discs()
    {
        var graph = MakeGraph((new TestNode(0, 0, 1), new TestNode(10, 0, 3)));
        graph.Draw(0.1f);
        var ring = graph.ExpandEdge(0, 1, 0.1f);
        // A straight band has six points. Points 0 and 3 act as the disc centres, and points 1 and
        // 2 are where one side touches the discs of radius 1 and 3.
        Assert.Equal(6, ring.Count);
        Assert.Equal(1, Vector2.Distance(ring[1], ring[0]), 1e-4f);
        Assert.Equal(3, Vector2.Distance(ring[2], ring[3]), 1e-4f);
        // The side is tangent to both discs: its normal is the spoke at both ends.
        var side = Vector2.Normalize(ring[2] - ring[1]);
        Assert.Equal(0, Vector2.Dot(side, ring[1] - ring[0]), 1e-4f);
    }

    [Fact]
    public void A_chain_is_drawn_with_curved_bands_that_meet_smoothly()
    {
        INode a = new TestNode(0, 0), b = new TestNode(5, 3), c = new TestNode(10, 0);
        var graph = MakeGraph((a, b), (b, c));
        var polygon = Assert.Single(graph.Draw(0.1f)!);
        Assert.Empty(polygon.holes);
        // FindAdjacent takes the node come from and the node reached, and returns the next one
        // along a chain. Going from 0 to 1 leads on to 2, while node 0 is a dead end when reached
        // from 1 and gives -1.
        Assert.Equal(2, graph.FindAdjacent(0, 1));
        Assert.Equal(-1, graph.FindAdjacent(1, 0));
        // Both bands attach to the middle disc at the same two angles.
        graph.angles[1].Clear();
        // Each ExpandEdge call appends its attachment angles to both end nodes. Draw has already
        // filled the middle node's list, so it is cleared to leave just the two angles from each
        // of these calls. More than six points shows that a band is curved.
        Assert.True(graph.ExpandEdge(0, 1, 0.1f).Count > 6);
        Assert.True(graph.ExpandEdge(1, 2, 0.1f).Count > 6);
        var middle = graph.angles[1];
        Assert.Equal(4, middle.Count);
        Assert.Equal(middle[0], middle[2], 1e-3f);
        Assert.Equal(middle[1], middle[3], 1e-3f);
    }

    [Fact]
    public void Every_edge_at_a_junction_is_straight()
    {
        INode hub = new TestNode(0, 0);
        var graph = MakeGraph((hub, new TestNode(6, 0)), (hub, new TestNode(0, 6)), (new TestNode(-6, -1), hub));
        var polygon = Assert.Single(graph.Draw(0.1f)!);
        // With more than one way on, the junction gives -2 instead of a neighbour, and its bands
        // keep the six points of a straight one.
        Assert.Equal(-2, graph.FindAdjacent(1, 0));
        Assert.Equal(3 * 2 + 63, graph.angles[0].Count); // two attachments per band, then the disc's 63 steps
        for (int other = 1; other < 4; other++)
            Assert.Equal(6, graph.ExpandEdge(0, other, 0.1f).Count);
        // Each band is about 6 long and 2 wide, so 12 in area; the rounded ends add more than the
        // overlap at the hub takes away.
        Assert.True(Area(polygon) > 3 * 12);
    }

    [Fact]
    public void A_cycle_encloses_a_hole_and_its_body_fills_the_ring()
    {
        INode a = new TestNode(0, 0), b = new TestNode(10, 0), c = new TestNode(10, 10), d = new TestNode(0, 10);
        var graph = MakeGraph((a, b), (b, c), (c, d), (d, a));
        var polygons = graph.Draw(0.2f)!;
        var ring = Assert.Single(polygons);
        Assert.Single(ring.holes);
        var mesh = Make<RegionBody>().CreateBodyMesh(polygons)!;
        // Triangles that face up have a negative area here, hence the minus. The sum alone could
        // hide a flipped triangle, so the next check looks at each one.
        Assert.Equal(Area(polygons), -TriangleAreas(mesh).Sum(), 0.01f);
        Assert.All(TriangleAreas(mesh), t => Assert.True(t < 0));
    }

    [Fact]
    public void Repeated_edges_count_as_repeated_neighbours()
    {
        INode a = new TestNode(0, 0), b = new TestNode(5, 0);
        var graph = MakeGraph((a, b), (a, b));
        graph.Init();
        // The neighbour list holds one entry per edge, not per distinct node, so a doubled edge
        // lists the same node twice.
        Assert.Equal([1, 1], graph.neighbors[0]);
        Assert.Equal(a, graph.nodes[0]);
        Assert.Equal(0, graph.FindAdjacent(0, 1)); // two entries, both the node we came from
        Assert.Null(new Graph().Draw(1));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void A_sampling_interval_that_is_not_positive_is_refused(float interval)
    {
        var graph = MakeGraph((new TestNode(0, 0), new TestNode(10, 0)));
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => graph.Draw(interval));
        Assert.Contains("positive", error.Message);
        // A valid Draw prepares the graph, so the ExpandVertex call below can only fail because of
        // its interval.
        graph.Draw(1);
        Assert.Throws<ArgumentOutOfRangeException>(() => graph.ExpandVertex(0, interval));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Circle(Vector2.Zero, 1).Draw(interval, 0, 1));
    }

    [Fact]
    public void Nodes_closer_than_their_width_difference_are_a_clear_error()
    {
        // The centres are 1 apart and the widths differ by 4, so the small disc lies wholly inside
        // the large one and no line touches both from outside.
        var graph = MakeGraph((new TestNode(0, 0, 1), new TestNode(1, 0, 5)));
        Assert.Throws<InvalidOperationException>(() => graph.Draw(0.5f));
    }

    [Fact]
    public void Network_renders_its_graph_and_skips_missing_references()
    {
        var n1 = Make<Node>(n => n.width = 1);
        var n2 = Make<Node>(n => { n.width = 1; n.Transform.Position = new(10, 0, 0); });
        var edge = Make<Edge>(e => { e.first = n1; e.second = n2; });
        // The body sits on a child of the network's object.
        var network = Started<Network>(c => { c.sampleInterval = 0.25f; c.edges = [edge]; }, go =>
        {
            var child = new GameObject("body");
            child.Transform.SetParent(go.Transform);
            child.AddComponent<MeshHolder>();
            child.AddComponent<RegionBody>();
        });
        Assert.Single(network.polygons);
        var body = network.GetComponentInChildren<RegionBody>()!;
        // The tolerance is wider than for the single edge because discs sampled at 0.25 are
        // coarser: a unit disc loses about 0.03 of its area.
        Assert.Equal(20 + MathF.PI, -TriangleAreas(Holder(body).Mesh!).Sum(), 0.05f);

        // Kept to compare by reference: rendering with a half-connected edge, and then with no
        // edges, must leave the earlier polygons in place.
        var before = network.polygons;
        network.edges.Add(Make<Edge>(e => { e.first = n1; }));
        network.Render();
        Assert.Same(before, network.polygons);
        network.edges = [];
        network.Render();
        Assert.Same(before, network.polygons);
    }

    [Fact]
    public void Circle_draws_from_the_start_angle_up_to_but_not_including_the_stop()
    {
        var circle = new CircleFactory().CreateCircle(new Vector2(1, 2), 2);
        // An empty or reversed range gives null, not an empty list, so callers have to test for
        // it.
        Assert.Null(circle.Draw(1, 1, 1));
        Assert.Null(circle.Draw(1, 2, 1));
        // The angle step is the interval over the radius, 1 / 2 = 0.5.
        var points = circle.Draw(1, 0, 2)!; // angles 0, 0.5, 1, 1.5
        Assert.Equal(4, points.Count);
        Assert.Equal(new Vector2(3, 2), points[0]);
        Assert.All(points, p => Assert.Equal(2, Vector2.Distance(p, new Vector2(1, 2)), 1e-5f));
        Assert.Throws<InvalidOperationException>(() => new Circle(Vector2.Zero, -1).Draw(1, 0, 1));
        Assert.Single(new Circle(Vector2.One, 0).Draw(1, 0, 1)!);
    }
}
