using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;

namespace Orvane2.Geometry;

/// <summary>A flat strip of constant width along a region's outline (outside the outer rings, or inside the holes),
/// with a whole number of texture repeats per ring, zipped between the outline and its offset copy.</summary>
public sealed class RegionBorder : Component, IPolygonRenderer
{
    public const float DistanceError = 0.01f;

    private readonly List<Vector3> verts = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Color32> colors = [];
    private readonly List<int> tris = [];

    public readonly List<Mesh> meshes = [];

    public bool innerBorder;
    /// <summary>Strip length of one texture repeat; must be positive.</summary>
    public float patternLength = 1;
    public float patternOffset;
    public float width;
    public bool flatUV;
    public bool useTint;
    public Color innerTint = Color.White;
    public Color outerTint = Color.White;

    public void Render(List<Polygon> polygons, float interval)
    {
        if (GetComponent<IMeshHolder>() is not { } holder) return;
        holder.Mesh = innerBorder ? CreateInnerBorderMesh(polygons, interval) : CreateOuterBorderMesh(polygons, interval);
    }

    protected override void OnDestroy() => Meshes.DestroyAll(meshes);

    /// <summary>The strip outside every outer ring; null when an offset does not give exactly one ring.</summary>
    public Mesh? CreateOuterBorderMesh(List<Polygon> polygons, float interval)
    {
        Utils.RequireFinite(polygons, nameof(polygons));
        Clear();
        foreach (var polygon in polygons)
        {
            var far = Utils.Offset(polygon.polygon.points, width);
            if (far == null) return null;
            AddBorder(polygon.polygon.points, far, interval);
        }
        return BuildMesh();
    }

    /// <summary>The strip inside every hole; null when an offset does not give exactly one ring.</summary>
    public Mesh? CreateInnerBorderMesh(List<Polygon> polygons, float interval)
    {
        Utils.RequireFinite(polygons, nameof(polygons));
        Clear();
        foreach (var polygon in polygons)
        {
            foreach (var hole in polygon.holes)
            {
                var far = Utils.Offset(hole.points, -width);
                if (far == null) return null;
                far.Reverse(); // run the same way as the clockwise hole
                AddBorder(hole.points, far, interval);
            }
        }
        return BuildMesh();
    }

    public void AddPoint(Vector2 p, float u, bool side)
    {
        verts.Add(new Vector3(p.X, 0, p.Y));
        uvs.Add(flatUV ? p : new Vector2(u, side ? 0 : 1));
        if (useTint) colors.Add((Color32)(side ? innerTint : outerTint));
    }

    /// <summary>Index of the first nearest point, −1 for an empty list.</summary>
    public static int ClosestVertex(Vector2 p, IReadOnlyList<Vector2> polygon)
    {
        int result = -1;
        float best = float.PositiveInfinity;
        for (int i = 0; i < polygon.Count; i++)
        {
            float d = Vector2.DistanceSquared(p, polygon[i]);
            if (d < best) { best = d; result = i; }
        }
        return result;
    }

    /// <summary>Perimeter of the closed ring; appends each edge length, the closing edge last.</summary>
    public static float TotalLength(IReadOnlyList<Vector2> polygon, List<float> lengths)
    {
        float total = 0;
        for (int k = 0; k < polygon.Count; k++)
        {
            float length = Vector2.Distance(polygon[k], polygon[(k + 1) % polygon.Count]);
            lengths.Add(length);
            total += length;
        }
        return total;
    }

    /// <summary>Walks the ring's edges from edge <paramref name="index"/> for the nearest one, stopping at the first
    /// improvement that lies within the strip's width.</summary>
    public int ClosestPoint(Vector2 p, IReadOnlyList<Vector2> polygon, int index, out float ratio)
    {
        ratio = 0;
        int count = polygon.Count;
        if (count == 0) return -1;
        int result = -1;
        float best = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            int k = (index + i) % count;
            float t = Utils.ClosestPoint(p, polygon[k], polygon[(k + 1) % count], out var q);
            float d = Vector2.Distance(p, q);
            if (d < best)
            {
                best = d;
                result = k;
                ratio = t;
                if (d < width + DistanceError) break;
            }
        }
        return result;
    }

    /// <summary>Flattens every strict local extreme of u between <paramref name="first"/> and <paramref name="last"/>.</summary>
    public void SmoothUV(int first, int last)
    {
        for (int i = first; i <= last - 2; i++)
        {
            float u0 = uvs[i].X, u1 = uvs[i + 1].X, u2 = uvs[i + 2].X;
            if ((u1 - u0) * (u1 - u2) > 0) uvs[i + 1] = new Vector2((u0 + u2) / 2, uvs[i + 1].Y);
        }
    }

    private void AddBorder(IReadOnlyList<Vector2> innerRing, IReadOnlyList<Vector2> outerRing, float interval)
    {
        if (!(patternLength > 0))
            throw new InvalidOperationException($"a border's pattern length must be positive, not {patternLength}");
        var inner = Utils.Sample(innerRing, interval, true, false);
        var outer = Utils.Sample(outerRing, interval, true, false);
        int a = ClosestVertex(outer[0], inner);
        int b = verts.Count;
        int n = outer.Count;
        var lengths = new List<float>();
        float total = TotalLength(outer, lengths);
        float c = MathF.Ceiling(total / patternLength);

        AddPoint(outer[0], patternOffset, false);
        float along = 0;
        for (int k = 1; k < n; k++)
        {
            along += lengths[k - 1];
            AddPoint(outer[k], patternOffset + c * along / total, false);
        }
        AddPoint(outer[0], patternOffset + c, false);

        int f = b + n + 1;
        int m = inner.Count;
        AddPoint(inner[a], patternOffset, true);
        int idx = 0;
        for (int j = 1; j < m; j++)
        {
            var p = inner[(a + j) % m];
            idx = ClosestPoint(p, outer, idx, out float ratio);
            float u = float.Lerp(uvs[b + idx].X, uvs[b + idx + 1].X, ratio);
            AddPoint(p, u, true);
        }
        AddPoint(inner[a], patternOffset + c, true);

        // Flat UVs are world positions and stay so.
        if (!flatUV) SmoothUV(f, f + m);

        Vector2 O(int k) => outer[k % n];
        Vector2 I(int k) => inner[(a + k) % m];
        int o = 0, next = 1, h = 0, jn = 1;
        while (true)
        {
            if (jn > m)
            {
                if (next > n) break;
                Triangle(f + h, b + next, b + o);
                o = next++;
            }
            else if (next > n)
            {
                Triangle(f + h, f + jn, b + o);
                h = jn++;
            }
            else
            {
                float aI = Utils.Angle(O(o) - I(h), I(jn) - I(h));
                float aO = Utils.Angle(O(next) - O(o), I(h) - O(o));
                if (aI >= 180 && jn < m && Utils.Angle(O(o) - I(h), I(jn + 1) - I(h)) < 180)
                {
                    Triangle(f + h, f + jn, f + jn + 1); // fan round a concave outline corner
                    jn++;
                }
                else if (aO >= 180 && next < n && Utils.Angle(O(next + 1) - O(o), I(h) - O(o)) < 180)
                {
                    Triangle(b + o, b + next + 1, b + next);
                    next++;
                }
                else if (aI < aO)
                {
                    Triangle(f + h, f + jn, b + o);
                    h = jn++;
                }
                else
                {
                    Triangle(f + h, b + next, b + o);
                    o = next++;
                }
            }
        }
    }

    private void Triangle(int x, int y, int z)
    {
        tris.Add(x); tris.Add(y); tris.Add(z);
    }

    private void Clear()
    {
        verts.Clear(); uvs.Clear(); colors.Clear(); tris.Clear();
    }

    private Mesh BuildMesh() => Meshes.Build(meshes, "border", [.. verts], [.. uvs], [.. tris], useTint ? [.. colors] : null);
}
