using System.Numerics;

namespace Orvane2.Geometry;

/// <summary>Cubic Hermite curve with Catmull-Rom tangents through its nodes, one uniform parameter per segment.
/// It keeps no state but the nodes, so every evaluation reads their current positions and widths.</summary>
public sealed class CubicSpline : ISpline
{
    public List<INode> Nodes { get; }

    public CubicSpline(IEnumerable<INode> nodes) => Nodes = [.. nodes];

    public static float H00(float t) => (1 - t) * (1 - t) * (1 + 2 * t);
    public static float H10(float t) => (1 - t) * (1 - t) * t;
    public static float H01(float t) => t * t * (3 - 2 * t);
    public static float H11(float t) => t * t * (t - 1);
    public static float H00D(float t) => 6 * t * (t - 1);
    public static float H10D(float t) => (1 - t) * (1 - 3 * t);
    public static float H01D(float t) => 6 * t * (1 - t);
    public static float H11D(float t) => t * (3 * t - 2);

    /// <summary>Tangent at node i.</summary>
    public Vector2 M(int i)
    {
        if (i == 0) return Nodes[1].Position - Nodes[0].Position;
        if (i == Nodes.Count - 1) return Nodes[i].Position - Nodes[i - 1].Position;
        return (Nodes[i + 1].Position - Nodes[i - 1].Position) * 0.5f;
    }

    /// <summary>Position on segment i (node i to node i + 1); exactly node i at t = 0.</summary>
    public Vector2 P(int i, float t) =>
        H00(t) * Nodes[i].Position + H10(t) * M(i) + H01(t) * Nodes[i + 1].Position + H11(t) * M(i + 1);

    /// <summary>Unit normal on segment i, to the right of the direction of travel; zero where the tangent vanishes.</summary>
    public Vector2 N(int i, float t)
    {
        var d = H00D(t) * Nodes[i].Position + H10D(t) * M(i) + H01D(t) * Nodes[i + 1].Position + H11D(t) * M(i + 1);
        return Utils.SafeUnit(new Vector2(d.Y, -d.X));
    }

    /// <summary>Width on segment i, linear between its two nodes.</summary>
    public float W(int i, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return Nodes[i].Width + (Nodes[i + 1].Width - Nodes[i].Width) * t;
    }

    /// <summary>Samples the curve offset sideways by <paramref name="offset"/> widths. Each point carries the
    /// polyline length up to the point before it: the first two both carry 0 and the closing point the length up
    /// to the last sample.</summary>
    public List<Vector3>? Draw(float interval, float offset, int startNode, int stopNode)
    {
        if (!(interval > 0))
            throw new ArgumentOutOfRangeException(nameof(interval), interval, "the sampling interval must be positive");
        if (startNode + 1 >= stopNode) return null;
        if (!float.IsFinite(offset))
            throw new ArgumentException($"the offset must be finite, not {offset}", nameof(offset));
        // The tangents reach one node beyond each end of the range.
        double samples = 0;
        for (int s = Math.Max(0, startNode - 1); s <= Math.Min(Nodes.Count - 1, stopNode); s++)
        {
            var node = Nodes[s];
            if (!float.IsFinite(node.Position.X) || !float.IsFinite(node.Position.Y) || !float.IsFinite(node.Width))
                throw new ArgumentException($"node {s} is at {node.Position} with width {node.Width}: nodes must be finite", nameof(startNode));
            if (s > startNode && s < stopNode)
                samples += Vector2.Distance(node.Position, Nodes[s - 1].Position) / interval;
        }
        Utils.RequireSampleCount(samples, nameof(interval));
        var points = new List<Vector3>();
        float length = 0;
        Vector2? previous = null;
        for (int s = startNode; s <= stopNode - 2; s++)
        {
            int count = (int)MathF.Floor(Vector2.Distance(Nodes[s + 1].Position, Nodes[s].Position) / interval);
            if (count < 1) count = 1;
            for (int k = 0; k < count; k++)
            {
                float t = k / (float)count;
                var q = P(s, t) + N(s, t) * W(s, t) * offset;
                points.Add(new Vector3(q, length));
                if (previous is { } p) length += Vector2.Distance(q, p);
                previous = q;
            }
        }
        int last = stopNode - 1;
        var closing = Nodes[last].Position + N(stopNode - 2, 1) * Nodes[last].Width * offset;
        points.Add(new Vector3(closing, length));
        return points;
    }
}
