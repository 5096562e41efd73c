using System.Numerics;
using Clipper2Lib;

namespace Orvane2.Geometry;

/// <summary>Nodes and edges drawn as discs of the nodes' widths joined by bands: chains of nodes that meet two
/// edges get smooth spline bands, junctions and isolated edges straight tapered ones; the union of all is the shape.</summary>
public sealed class Graph : IGraph
{
    private const float TwoPi = 6.2831855f;
    private const float DegreesToRadians = 0.017453292f;

    /// <summary>Nodes in order of first appearance.</summary>
    public readonly List<INode> nodes = [];
    public readonly Dictionary<INode, int> indices = new(ReferenceEqualityComparer.Instance);
    /// <summary>Adjacent node indices, one entry per edge end.</summary>
    public readonly Dictionary<int, List<int>> neighbors = [];
    /// <summary>Angles (radians) at which bands meet each node's disc; rebuilt by every draw.</summary>
    public readonly Dictionary<int, List<float>> angles = [];
    public ICircleFactory circleFactory = new CircleFactory();
    public ISplineFactory splineFactory = new CubicSplineFactory();

    public List<IEdge> Edges { get; } = [];

    public void Init()
    {
        nodes.Clear();
        indices.Clear();
        neighbors.Clear();
        foreach (var edge in Edges)
        {
            int i = IndexOf(edge.First), j = IndexOf(edge.Second);
            neighbors[i].Add(j);
            neighbors[j].Add(i);
        }
    }

    /// <summary>The node beyond j when coming from i: −1 at an end node, −2 at a junction.</summary>
    public int FindAdjacent(int i, int j)
    {
        var list = neighbors[j];
        if (list.Count < 2) return -1;
        if (list.Count > 2) return -2;
        return list[0] == i ? list[1] : list[0];
    }

    /// <summary>The union of every edge's band and every node's disc; null without edges.</summary>
    public List<Polygon>? Draw(float interval)
    {
        if (Edges.Count == 0) return null;
        CheckInterval(interval);
        if (nodes.Count == 0) Init();
        angles.Clear();
        for (int i = 0; i < nodes.Count; i++) angles[i] = [];

        // Edges go first: each adds the angles where its band meets the two discs.
        Paths64? subject = null;
        foreach (var edge in Edges)
        {
            var ring = Utils.ToIntPoints(ExpandEdge(indices[edge.First], indices[edge.Second], interval));
            subject = subject == null ? [ring] : Union(subject, ring);
        }
        for (int i = 1; i < nodes.Count; i++)
            subject = Union(subject!, Utils.ToIntPoints(ExpandVertex(i, interval)));
        var tree = Union2(subject!, Utils.ToIntPoints(ExpandVertex(0, interval)));
        var polygons = new List<Polygon>();
        Utils.ParsePolygons(tree, polygons);
        return polygons;
    }

    /// <summary>The band of the edge from node i to node j, as a ring.</summary>
    public List<Vector2> ExpandEdge(int i, int j, float interval)
    {
        int a = FindAdjacent(i, j);
        int b = FindAdjacent(j, i);
        Vector2 pi = nodes[i].Position, pj = nodes[j].Position;
        float wi = nodes[i].Width, wj = nodes[j].Width;

        if (a == -2 || b == -2 || (a == -1 && b == -1))
        {
            var d = pi - pj;
            float s = (wj - wi) / d.Length();
            if (!(MathF.Abs(s) <= 1))
                throw new InvalidOperationException($"nodes {i} and {j} lie closer together than the difference of their widths");
            float c = MathF.Sqrt(1 - s * s);
            var u1 = Utils.SafeUnit(new Vector2(s * d.X - c * d.Y, c * d.X + s * d.Y));
            var u2 = Utils.SafeUnit(new Vector2(s * d.X + c * d.Y, s * d.Y - c * d.X));
            foreach (var u in (ReadOnlySpan<Vector2>)[u1, u2])
            {
                float angle = AngleOf(u);
                angles[i].Add(angle);
                angles[j].Add(angle);
            }
            return [pi, pi + wi * u1, pj + wj * u1, pj, pj + wj * u2, pi + wi * u2];
        }

        List<INode> splineNodes;
        int start;
        if (b == -1) { splineNodes = [nodes[i], nodes[j], nodes[a]]; start = 0; }
        else if (a == -1) { splineNodes = [nodes[b], nodes[i], nodes[j]]; start = 1; }
        else { splineNodes = [nodes[b], nodes[i], nodes[j], nodes[a]]; start = 1; }
        var spline = splineFactory.CreateSpline(splineNodes);
        var side1 = Flatten(spline.Draw(interval, 1, start, start + 2)!);
        var side2 = Flatten(spline.Draw(interval, -1, start, start + 2)!);

        angles[i].Add(AngleOf(side1[0] - pi));
        angles[i].Add(AngleOf(side2[0] - pi));
        angles[j].Add(AngleOf(side1[^1] - pj));
        angles[j].Add(AngleOf(side2[^1] - pj));

        var ring = new List<Vector2>(side1.Count + side2.Count + 2);
        ring.AddRange(side1);
        ring.Add(pj);
        for (int k = side2.Count - 1; k >= 0; k--) ring.Add(side2[k]);
        ring.Add(pi);
        return ring;
    }

    /// <summary>The disc of node i, with vertices one interval apart and exactly where its bands attach.</summary>
    public List<Vector2> ExpandVertex(int i, float interval)
    {
        CheckInterval(interval);
        var node = nodes[i];
        if (!(node.Width >= 0))
            throw new InvalidOperationException($"node {i} has width {node.Width}; widths must not be negative");
        var list = angles[i];
        float step = interval / node.Width;
        for (int k = 0; k * step < TwoPi; k++) list.Add(k * step);
        list.Sort();
        var ring = new List<Vector2>(list.Count);
        foreach (float alpha in list) ring.Add(node.Position + node.Width * new Vector2(MathF.Cos(alpha), MathF.Sin(alpha)));
        return ring;
    }

    /// <summary>Even-odd union of closed paths with one more path.</summary>
    public static Paths64 Union(Paths64 subject, Path64 clip)
    {
        var clipper = Setup(subject, clip);
        var solution = new Paths64();
        clipper.Execute(ClipType.Union, FillRule.EvenOdd, solution);
        return solution;
    }

    /// <summary>The same union, as a polygon tree.</summary>
    public static PolyTree64 Union2(Paths64 subject, Path64 clip)
    {
        var clipper = Setup(subject, clip);
        var tree = new PolyTree64();
        clipper.Execute(ClipType.Union, FillRule.EvenOdd, tree);
        return tree;
    }

    private static Clipper64 Setup(Paths64 subject, Path64 clip)
    {
        var clipper = new Clipper64();
        clipper.AddSubject(subject);
        clipper.AddClip(clip);
        return clipper;
    }

    private static void CheckInterval(float interval)
    {
        if (!(interval > 0))
            throw new ArgumentOutOfRangeException(nameof(interval), interval, "the sampling interval must be positive");
    }

    private int IndexOf(INode node)
    {
        if (indices.TryGetValue(node, out int index)) return index;
        index = nodes.Count;
        nodes.Add(node);
        indices[node] = index;
        neighbors[index] = [];
        return index;
    }

    private static float AngleOf(Vector2 direction) => Utils.Angle(Vector2.UnitX, direction) * DegreesToRadians;

    private static List<Vector2> Flatten(List<Vector3> points) => [.. points.Select(p => new Vector2(p.X, p.Y))];
}
