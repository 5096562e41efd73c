using System.Numerics;

namespace Orvane2.Engine.Rendering;

/// <summary>
/// Triangle mesh held as plain arrays, so that it can be built and checked without a window; a renderer
/// uploads it to the backend when <see cref="Revision"/> has moved since its last upload.
/// </summary>
public sealed class Mesh
{
    [Flags]
    internal enum Channel { None = 0, Vertices = 1, Normals = 2, UV = 4, Colors = 8, Triangles = 16, All = 31 }

    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Color32[] colors32 = [];
    private int[] triangles = [];

    public string Name { get; set; } = "";

    /// <summary>Bumped by every change; backends compare it to decide whether to upload again.</summary>
    public int Revision { get; private set; }

    public Bounds Bounds { get; private set; }

    public Vector3[] Vertices { get => vertices; set { vertices = value ?? []; Changed(Channel.Vertices); } }
    public Vector3[] Normals { get => normals; set { normals = value ?? []; Changed(Channel.Normals); } }
    public Vector2[] UV { get => uv; set { uv = value ?? []; Changed(Channel.UV); } }
    public Color32[] Colors32 { get => colors32; set { colors32 = value ?? []; Changed(Channel.Colors); } }

    /// <summary>Vertex colours as floats; stored in 8 bits per channel, as the GPU takes them.</summary>
    public Color[] Colors
    {
        get => Array.ConvertAll(colors32, c => (Color)c);
        set { colors32 = Array.ConvertAll(value ?? [], c => (Color32)c); Changed(Channel.Colors); }
    }

    /// <summary>A hint that the mesh changes often (animated frames, trails): the backend keeps its buffers and
    /// rewrites them in place while the counts stay.</summary>
    public bool IsDynamic { get; private set; }

    public void MarkDynamic() => IsDynamic = true;

    public void SetVertices(IReadOnlyList<Vector3> list) => Vertices = [.. list];
    public void SetNormals(IReadOnlyList<Vector3> list) => Normals = [.. list];
    public void SetUVs(IReadOnlyList<Vector2> list) => UV = [.. list];
    public void SetColors(IReadOnlyList<Color> list) => Colors = [.. list];
    public void SetColors(IReadOnlyList<Color32> list) => Colors32 = [.. list];
    public void SetTriangles(IReadOnlyList<int> list) => Triangles = [.. list];

    /// <summary>Indices into <see cref="Vertices"/>, three per triangle.</summary>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            value ??= [];
            if (value.Length % 3 != 0) throw new ArgumentException("triangle indices come in threes", nameof(value));
            foreach (int i in value)
                if ((uint)i >= (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(value), $"index {i} outside {vertices.Length} vertices");
            triangles = value;
            Changed(Channel.Triangles);
        }
    }

    public int VertexCount => vertices.Length;

    public void Clear()
    {
        vertices = []; normals = []; uv = []; colors32 = []; triangles = [];
        Bounds = default;
        Changed(Channel.All);
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { Bounds = default; return; }
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Area-weighted vertex normals from the triangles' winding.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
        Changed(Channel.Normals);
    }

    /// <summary>Channels changed since the backend last took them; it clears what it uploaded.</summary>
    internal Channel Dirty { get; set; } = Channel.All;

    internal object? BackendHandle { get; set; }

    private void Changed(Channel channel)
    {
        Revision++;
        Dirty |= channel;
    }
}
