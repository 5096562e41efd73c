/*
 * Covers the path from its nodes to the coloured strip mesh. CubicSpline samples points whose X
 * and Y are the position and whose Z is a running length; the path caches them as midpoints,
 * answers lookups between length and position, and builds a mesh shared by its models. MakePath
 * gives a path that has not started, so a test calls GenerateMidpoints itself, while StartedPath
 * lets the path draw on start. That the stored length lags one point behind shapes many of the
 * expected numbers.
 */
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Geometry;
using static Orvane2.Game.Tests.Geometry.Shapes;
using RoadPath = Orvane2.Geometry.Path;

namespace Orvane2.Game.Tests.Geometry;

public sealed class PathTests
{
    /// <summary>
    /// The height of 7 must have no effect, since a node's position is its X and Z. Nodes and
    /// interval have to be set before the midpoints are generated.
    /// </summary>
    private static void Lay(RoadPath path, float interval, (float x, float z)[] at)
    {
        path.sampleInterval = interval;
        foreach (var (x, z) in at)
            path.nodes.Add(Make<Node>(c => { c.Transform.Position = new Vector3(x, 7, z); c.width = 1; }));
    }

    private static RoadPath MakePath(float interval, params (float x, float z)[] at) => Make<RoadPath>(c => Lay(c, interval, at));

    /// <summary>A path that has started in a scene, which draws its strip into the models.</summary>
    private static RoadPath StartedPath(Vector2 scale, IMeshHolder[] models, float interval, params (float x, float z)[] at) =>
        Started<RoadPath>(c =>
        {
            Lay(c, interval, at);
            c.scale = scale;
            c.models.AddRange(models);
        });

    [Fact]
    public void Two_nodes_give_samples_whose_lengths_lag_one_point()
    {
        var spline = new CubicSpline([new TestNode(0, 0), new TestNode(10, 0)]);
        var points = spline.Draw(4, 0, 0, 2)!;
        // 10 / 4 allows two whole samples, at 0 and 5, and then the closing node is added. Each Z
        // is the length up to the previous point, so the end at 10 carries 5.
        Assert.Equal([new(0, 0, 0), new(5, 0, 0), new(10, 0, 5)], points);
    }

    [Fact]
    public void A_segment_shorter_than_the_interval_still_yields_its_start_node()
    {
        var spline = new CubicSpline([new TestNode(0, 0), new TestNode(1, 0), new TestNode(11, 0)]);
        var points = spline.Draw(4, 0, 0, 3)!;
        // (0,0) alone for the short segment, then (1,0) and one more for the long one, then the closing node.
        Assert.Equal(4, points.Count);
        Assert.Equal([new(0, 0, 0), new(1, 0, 0)], points.Take(2));
        Assert.Equal(1f, points[2].Z);
        // The long segment is sampled twice, so points[2] lies inside it and carries 1, the length
        // up to (1,0). The closing node adds the distance from there to points[2].
        Assert.Equal(new Vector3(11, 0, 1 + (points[2].X - 1)), points[3]);
    }

    [Fact]
    public void Offset_sides_lie_a_width_to_the_right_and_left_of_travel()
    {
        var spline = new CubicSpline([new TestNode(0, 0, 1), new TestNode(10, 0, 3)]);
        var right = spline.Draw(5, 1, 0, 2)!;
        var left = spline.Draw(5, -1, 0, 2)!;
        // The second argument of Draw is a multiple of the node's width, positive to the right.
        // Travelling along +x, right is -y, so width 1 gives (0,-1) and width 3 at the end gives
        // (10,-3).
        Assert.Equal(new Vector3(0, -1, 0), right[0]);
        Assert.Equal(new Vector2(10, -3), new Vector2(right[^1].X, right[^1].Y));
        Assert.Equal(new Vector2(5, 2), new Vector2(left[1].X, left[1].Y)); // width halfway is 2
        // Starting at the last node leaves no segment to sample, which gives null.
        Assert.Null(spline.Draw(5, 0, 1, 2));
    }

    [Fact]
    public void Spline_passes_exactly_through_every_node_with_shared_tangents()
    {
        INode[] nodes = [new TestNode(0.3f, 0.7f), new TestNode(4.1f, 2.9f), new TestNode(7.7f, -1.3f), new TestNode(9.9f, 5.5f)];
        var spline = new CubicSpline(nodes);
        for (int i = 0; i < 3; i++) Assert.Equal(nodes[i].Position, spline.P(i, 0));
        // The end of one segment and the start of the next must agree on direction, or the offset
        // sides would break apart at the node.
        Assert.Equal(spline.N(0, 1).X, spline.N(1, 0).X, 1e-5f);
        Assert.Equal(spline.N(0, 1).Y, spline.N(1, 0).Y, 1e-5f);
        Assert.Equal(nodes[3].Position.X, spline.P(2, 1).X, 1e-5f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void A_sampling_interval_that_is_not_positive_is_refused(float interval)
    {
        // Building the path with a bad interval succeeds; the refusal comes when the midpoints are
        // generated.
        var path = MakePath(interval, (0, 0), (10, 0));
        var error = Assert.Throws<ArgumentOutOfRangeException>(path.GenerateMidpoints);
        Assert.Contains("positive", error.Message);
    }

    [Theory]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(4.9f, 5f, 0f)] // between z values: the lower midpoint, no interpolation
    [InlineData(5f, 10f, 0f)]
    [InlineData(7.5f, 10f, 0f)]
    [InlineData(10f, 15f, 0f)]
    [InlineData(99f, 20f, 0f)]
    public void Midpoint_at_length_is_the_last_sample_not_beyond_it(float length, float x, float y)
    {
        // Midpoints (0,0,0) (5,0,0) (10,0,5) (15,0,10) (20,0,15): each carries the length up to the one before.
        var path = MakePath(5, (0, 0), (10, 0), (20, 0));
        path.GenerateMidpoints();
        // Because lengths lag, a query of 5 finds the third midpoint, (10,0,5), although that
        // point lies 10 along the path. Queries below 0 or past the end are held to the first and
        // last midpoint.
        Assert.Equal(new Vector2(x, y), path.GetMidpointAtLength(length));
    }

    [Fact]
    public void Node_positions_turn_into_lengths_and_back()
    {
        var path = MakePath(0.7f, (0, 0), (3, 4.5f), (-2, 9), (1.5f, 14), (6, 15));
        path.GenerateMidpoints();
        // Starts below zero so that the first node, at length 0, passes the rising check.
        float previous = -1;
        foreach (var node in path.nodes)
        {
            float length = path.GetLengthAtMidpoint(node.Position.X, node.Position.Y);
            Assert.True(length > previous || (previous < 0 && length == 0));
            // Exact equality holds because the lookup returns a stored sample and each node is
            // itself a sample.
            Assert.Equal(node.Position, path.GetMidpointAtLength(length));
            previous = length;
        }
        Assert.Equal(0, path.GetLengthAtMidpoint(0.1f, 0.1f));
    }

    [Fact]
    public void Midpoints_are_generated_once_and_need_two_nodes()
    {
        // One node makes no segment, so the midpoints stay null and a lookup throws instead of
        // returning a default.
        var single = MakePath(1, (0, 0));
        single.GenerateMidpoints();
        Assert.Null(single.midpoints);
        Assert.Throws<InvalidOperationException>(() => single.GetMidpointAtLength(0));
        StartedPath(Vector2.One, [Make<MeshHolder>()], 1, [(0, 0)]); // nothing to draw, nothing fails

        var path = MakePath(5, (0, 0), (10, 0));
        path.GenerateMidpoints();
        var first = path.midpoints;
        // Moving a node does not discard the cached midpoints; the second call must keep the same
        // list.
        path.nodes[1].Transform.Position = new Vector3(50, 0, 0);
        path.GenerateMidpoints();
        Assert.Same(first, path.midpoints);
    }

    [Fact]
    public void Strip_mesh_follows_the_midpoints_facing_up_and_is_shared_by_the_models()
    {
        MeshHolder a = Make<MeshHolder>(), b = Make<MeshHolder>();
        StartedPath(new Vector2(2, 0.5f), [a, b], 5, (0, 0), (10, 0), (20, 0));

        var mesh = a.Mesh!;
        Assert.Same(mesh, b.Mesh);
        Assert.Equal("border", mesh.Name);
        // Five midpoints with a left and a right vertex each make 10, and the four quads between
        // them make 8 triangles.
        Assert.Equal(10, mesh.VertexCount);
        Assert.Equal(8, Shapes.TriangleCount(mesh));
        Assert.Equal(new Vector3(5, 0, 0.5f), mesh.Vertices[2]); // left of travel along +x
        Assert.Equal(new Vector3(5, 0, -0.5f), mesh.Vertices[3]);
        // Half of the lagging lengths 0, 0, 5, 10 and 15, each written for both vertices of a
        // pair.
        Assert.Equal([0f, 0f, 0f, 0f, 2.5f, 2.5f, 5f, 5f, 7.5f, 7.5f], mesh.UV.Select(uv => uv.X));
        Assert.All(Shapes.TriangleAreas(mesh), area => Assert.True(area < 0));
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(20 * 1f, -Shapes.TriangleAreas(mesh).Sum(), 1e-4f);
    }

    [Fact]
    public void Destroying_the_path_destroys_its_strip()
    {
        var model = Make<MeshHolder>();
        var path = Started<RoadPath>(c =>
        {
            c.sampleInterval = 5;
            c.scale = Vector2.One;
            c.nodes.AddRange([Make<Node>(), Make<Node>(n => n.Transform.Position = new Vector3(10, 0, 0))]);
            c.models.Add(model);
        }, null, out var harness);
        Assert.Equal(6, model.Mesh!.VertexCount);
        // Destruction takes effect with the next step, so the mesh is checked only after it. The
        // model still holds the mesh, which has been emptied.
        EngineObject.Destroy(path.GameObject);
        harness.Step();
        Assert.Equal(0, model.Mesh.VertexCount);
        Assert.Empty(path.meshes);
    }

    [Theory]
    [InlineData(-5f, 2)]
    [InlineData(0f, 2)]
    [InlineData(5f, 6)] // midpoint 2 has length 5
    [InlineData(100f, 10)]
    public void Split_colours_the_midpoints_up_to_the_length(float length, int firstVertices)
    {
        var model = Make<MeshHolder>();
        var path = StartedPath(Vector2.One, [model], 5, (0, 0), (10, 0), (20, 0));
        path.color1 = Color.Red;
        path.color2 = Color.Blue;
        // Vertices come in pairs, so length 5 colours midpoints 0 to 2, six vertices. At 0 or
        // below only the first pair takes the first colour, although midpoint 1 also carries
        // length 0.
        path.SplitAtLength(length);
        var colors = model.Mesh!.Colors32;
        Assert.Equal(10, colors.Length);
        for (int i = 0; i < colors.Length; i++)
            Assert.Equal(i < firstVertices ? (Color32)Color.Red : (Color32)Color.Blue, colors[i]);
    }

    [Fact]
    public void Node_reports_changes_of_position_and_width_once()
    {
        var node = Make<Node>(c => { c.Transform.Position = new Vector3(1, 2, 3); c.width = 2; });
        Assert.Equal(new Vector2(1, 3), node.Position);
        // A new node reports a change on the first call, and each call resets the answer until
        // something changes again.
        Assert.True(node.HasChanged());
        Assert.False(node.HasChanged());
        node.width = 3;
        Assert.True(node.HasChanged());
        // Only the height differs here, so Position stays (1,3), yet the move still counts as a
        // change.
        node.Transform.Position = new Vector3(1, 5, 3);
        Assert.True(node.HasChanged());
        Assert.False(node.HasChanged());
    }
}
