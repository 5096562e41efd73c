using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;

namespace Orvane2.Geometry;

/// <summary>A smooth road through scene nodes: sampled into midpoints that carry a length, drawn as a flat strip
/// in two colours split at a length, and asked for the position at a length and the length at a position.</summary>
public sealed class Path : Component
{
    public ISplineFactory splineFactory = new CubicSplineFactory();
    public readonly List<Mesh> meshes = [];

    /// <summary>Sampled positions (x, y) with their length value in z; null until generated.</summary>
    public List<Vector3>? midpoints { get; private set; }

    private Color[]? colorCache;

    /// <summary>The last midpoint index drawn in <see cref="color1"/>.</summary>
    public int splitIndex { get; private set; }

    public List<Node> nodes = [];
    public float sampleInterval;
    public List<IMeshHolder> models = [];

    /// <summary>x: strip length covered by one texture repeat; y: half width of the strip.</summary>
    public Vector2 scale;

    public Color color1;
    public Color color2;

    protected override void Start() => Render();

    protected override void OnDestroy() => Meshes.DestroyAll(meshes);

    /// <summary>Builds the midpoints once; later moves of the nodes are not picked up.</summary>
    public void GenerateMidpoints()
    {
        if (midpoints != null) return;
        var spline = splineFactory.CreateSpline(nodes);
        midpoints = spline.Draw(sampleInterval, 0, 0, nodes.Count);
    }

    /// <summary>The sampled point at or below the given length (no interpolation between midpoints).</summary>
    public Vector2 GetMidpointAtLength(float length)
    {
        var q = Midpoints[BinarySearch(length)];
        return new Vector2(q.X, q.Y);
    }

    /// <summary>The length of the first midpoint exactly at (x, y), or 0 when none is.</summary>
    public float GetLengthAtMidpoint(float x, float y)
    {
        foreach (var q in Midpoints)
            if (q.X == x && q.Y == y) return q.Z;
        return 0;
    }

    public void SplitAtLength(float length)
    {
        splitIndex = BinarySearch(length);
        UpdateMeshColor();
    }

    internal void Render()
    {
        GenerateMidpoints();
        // Fewer than two nodes leave the midpoints unset: there is nothing to draw.
        if (models.Count == 0 || midpoints == null) return;
        var mesh = CreateModelMesh(midpoints, scale);
        foreach (var model in models) model.Mesh = mesh;
        UpdateMeshColor();
    }

    internal Mesh CreateModelMesh(List<Vector3> points, Vector2 scale)
    {
        int n = points.Count;
        var vertices = new Vector3[2 * n];
        var uv = new Vector2[2 * n];
        for (int j = 0; j < n; j++)
        {
            var d = j == 0 ? Flat(points[1]) - Flat(points[0]) : Flat(points[j]) - Flat(points[j - 1]);
            var normal = Utils.SafeUnit(new Vector2(d.Y, -d.X));
            var q = Flat(points[j]);
            var left = q - scale.Y * normal;
            var right = q + scale.Y * normal;
            vertices[2 * j] = new Vector3(left.X, 0, left.Y);
            vertices[2 * j + 1] = new Vector3(right.X, 0, right.Y);
            float u = points[j].Z / scale.X;
            uv[2 * j] = new Vector2(u, 0);
            uv[2 * j + 1] = new Vector2(u, 1);
        }
        var triangles = new int[6 * (n - 1)];
        for (int j = 0; j < n - 1; j++)
        {
            int t = 6 * j;
            triangles[t] = 2 * j; triangles[t + 1] = 2 * j + 2; triangles[t + 2] = 2 * j + 3;
            triangles[t + 3] = 2 * j; triangles[t + 4] = 2 * j + 3; triangles[t + 5] = 2 * j + 1;
        }
        return Meshes.Build(meshes, "border", vertices, uv, triangles);
    }

    internal void UpdateMeshColor()
    {
        if (models.Count == 0 || models[0].Mesh is not { } mesh) return;
        int v = mesh.VertexCount;
        if (colorCache == null || colorCache.Length != v) colorCache = new Color[v];
        long m = Midpoints.Count;
        for (int i = 0; i < v; i++)
            colorCache[i] = (i - 2) * m < (long)splitIndex * v ? color1 : color2;
        mesh.Colors = colorCache;
    }

    /// <summary>The last midpoint index whose length does not exceed <paramref name="length"/>.</summary>
    internal int BinarySearch(float length)
    {
        var z = Midpoints;
        int n = z.Count;
        if (length <= z[0].Z) return 0;
        if (length >= z[n - 1].Z) return n - 1;
        int lo = 0, hi = n - 1;
        while (lo < hi - 1)
        {
            int mid = (lo + hi) / 2;
            if (length >= z[mid].Z) lo = mid; else hi = mid;
        }
        return lo;
    }

    private List<Vector3> Midpoints =>
        midpoints ?? throw new InvalidOperationException("path midpoints are not generated: call GenerateMidpoints on a path of at least two nodes");

    private static Vector2 Flat(Vector3 q) => new(q.X, q.Y);
}
