using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;

namespace Orvane2.Geometry;

/// <summary>Fills a region's polygons with one flat mesh: every hole is bridged into its polygon's outer ring, and
/// the resulting single ring is ear-clipped.</summary>
public sealed class RegionBody : Component, IPolygonRenderer
{
    /// <summary>Length of the rays that look for bridges.</summary>
    public const float InfiniteDistance = 1000f;

    public readonly List<Mesh> meshes = [];

    public void Render(List<Polygon> polygons, float interval)
    {
        if (GetComponent<IMeshHolder>() is { } holder) holder.Mesh = CreateBodyMesh(polygons);
    }

    protected override void OnDestroy() => Meshes.DestroyAll(meshes);

    /// <summary>The body mesh, or null when some hole cannot be bridged.</summary>
    public Mesh? CreateBodyMesh(List<Polygon> polygons)
    {
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var polygon in polygons)
        {
            var ring = new List<Vector2>(polygon.polygon.points);
            foreach (var hole in polygon.holes)
            {
                if (!FindBridge(polygon, hole, out int v, out var rayEnd)) return null;
                var h = hole.points;
                int edge = Intersection(h[v], rayEnd, ring, out var joint);
                if (edge < 0) return null;
                ring = Join(ring, edge, joint, h, v);
            }
            int n = vertices.Count;
            foreach (var p in ring)
            {
                vertices.Add(new Vector3(p.X, 0, p.Y));
                uvs.Add(p);
            }
            foreach (int index in Triangulator.Triangulate(ring)) triangles.Add(index + n);
        }
        return Meshes.Build(meshes, "body", [.. vertices], [.. uvs], [.. triangles]);
    }

    /// <summary>Tries the rays left, right, up and down from the hole's extreme vertices; a ray is blocked by any
    /// other hole of the same polygon.</summary>
    private static bool FindBridge(Polygon polygon, Contour hole, out int vertex, out Vector2 rayEnd)
    {
        var h = hole.points;
        (int index, Vector2 direction)[] tries =
        [
            (LeftMostVertex(h), new Vector2(-InfiniteDistance, 0)),
            (RightMostVertex(h), new Vector2(InfiniteDistance, 0)),
            (UpMostVertex(h), new Vector2(0, InfiniteDistance)),
            (DownMostVertex(h), new Vector2(0, -InfiniteDistance)),
        ];
        foreach (var (index, direction) in tries)
        {
            if (index < 0) break;
            var start = h[index];
            var end = start + direction;
            bool blocked = false;
            foreach (var other in polygon.holes)
            {
                if (ReferenceEquals(other, hole)) continue;
                if (Intersect(start, end, other.points)) { blocked = true; break; }
            }
            if (!blocked)
            {
                vertex = index;
                rayEnd = end;
                return true;
            }
        }
        vertex = -1;
        rayEnd = default;
        return false;
    }

    public static int LeftMostVertex(IReadOnlyList<Vector2> polygon) => Extreme(polygon, (p, best) => p.X < best.X);

    public static int RightMostVertex(IReadOnlyList<Vector2> polygon) => Extreme(polygon, (p, best) => p.X > best.X);

    public static int UpMostVertex(IReadOnlyList<Vector2> polygon) => Extreme(polygon, (p, best) => p.Y > best.Y);

    public static int DownMostVertex(IReadOnlyList<Vector2> polygon) => Extreme(polygon, (p, best) => p.Y < best.Y);

    private static int Extreme(IReadOnlyList<Vector2> polygon, Func<Vector2, Vector2, bool> better)
    {
        if (polygon.Count == 0) return -1;
        int result = 0;
        for (int i = 1; i < polygon.Count; i++)
            if (better(polygon[i], polygon[result])) result = i;
        return result;
    }

    /// <summary>Whether segment a–b crosses any edge of ring c (touching counts).</summary>
    public static bool Intersect(Vector2 a, Vector2 b, IReadOnlyList<Vector2> c)
    {
        for (int k = 0; k < c.Count; k++)
            if (Utils.Intersect(a, b, c[k], c[(k + 1) % c.Count], true)) return true;
        return false;
    }

    /// <summary>The edge of ring c nearest to a along the ray a–b, with the crossing point; −1 when the ray meets
    /// no edge. On an exact tie the later edge wins. Only edges with a on their inner side count: a bridge walked
    /// twice lies on two opposite edges, and only one of them faces the ray.</summary>
    public static int Intersection(Vector2 a, Vector2 b, IReadOnlyList<Vector2> c, out Vector2 output)
    {
        output = b;
        int result = -1;
        int orientation = Math.Sign(Utils.DoubleSignedArea(c));
        for (int k = 0; k < c.Count; k++)
        {
            var p = c[k];
            var q = c[(k + 1) % c.Count];
            if (Utils.Cross(q - p, a - p) * orientation < 0) continue;
            if (Utils.Intersection(p, q, a, b, out var x) && Within(x, p, q) && Within(x, a, output, b - a))
            {
                output = x;
                result = k;
            }
        }
        return result;
    }

    /// <summary>Whether x, a point on the line of segment p–q, lies within it. The extent is measured along the
    /// line's main axis (<paramref name="axis"/>, else the segment's own): a crossing carries rounding noise, so
    /// its other coordinate says nothing, and a zero-length segment has no direction of its own.</summary>
    private static bool Within(Vector2 x, Vector2 p, Vector2 q, Vector2? axis = null)
    {
        var d = axis ?? q - p;
        return MathF.Abs(d.X) >= MathF.Abs(d.Y)
            ? (x.X - p.X) * (x.X - q.X) <= 0
            : (x.Y - p.Y) * (x.Y - q.Y) <= 0;
    }

    /// <summary>The ring with the hole spliced in after point i: joint, the hole once round from j, hole[j] again,
    /// joint again, then the rest of the ring.</summary>
    public static List<Vector2> Join(IReadOnlyList<Vector2> polygon, int i, Vector2 joint, IReadOnlyList<Vector2> hole, int j)
    {
        var result = new List<Vector2>(polygon.Count + hole.Count + 3);
        for (int k = 0; k <= i; k++) result.Add(polygon[k]);
        result.Add(joint);
        for (int k = 0; k < hole.Count; k++) result.Add(hole[(j + k) % hole.Count]);
        result.Add(hole[j]);
        result.Add(joint);
        for (int k = i + 1; k < polygon.Count; k++) result.Add(polygon[k]);
        return result;
    }
}
