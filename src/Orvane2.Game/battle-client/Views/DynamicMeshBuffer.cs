using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;

namespace Orvane2.BattleClient;

/// <summary>
/// The arrays of a mesh rebuilt every frame, reused while their length stays, so that a batch of many views is one
/// draw call and allocates only when its size changes.
/// </summary>
internal sealed class DynamicMeshBuffer
{
    public Vector3[] Vertices = [];
    public Vector3[] Normals = [];
    public Vector2[] UV = [];
    public Color32[] Colors = [];
    public int[] Triangles = [];
    private readonly bool colors, normals, padded;
    private int indexCount;

    /// <param name="normals">False for a mesh whose shader finds its own normals: none are kept or sent.</param>
    /// <param name="padded">
    /// True for a batch whose size changes most frames (effects, bars, shadows): the arrays keep room to grow and the
    /// unused indices are 0, so the spare triangles are empty and a frame allocates nothing.
    /// </param>
    public DynamicMeshBuffer(string name, bool colors, bool normals = true, bool padded = false)
    {
        this.colors = colors;
        this.normals = normals;
        this.padded = padded;
        Mesh = new Mesh { Name = name };
        Mesh.MarkDynamic();
    }

    public Mesh Mesh { get; }

    /// <summary>Whether the last <see cref="Resize"/> made new arrays (their texture coordinates and indices are then empty).</summary>
    public bool Reallocated { get; private set; }

    public void Resize(int vertexCount, int indexCount)
    {
        this.indexCount = indexCount;
        var before = Vertices;
        var beforeTriangles = Triangles;
        if (Vertices.Length != vertexCount && (!padded || Outgrown(Vertices.Length, vertexCount)))
        {
            // Vertices stay within 16-bit indices, as the batches' chunks do.
            int room = padded ? Math.Max(vertexCount, Math.Min(Room(vertexCount), ushort.MaxValue)) : vertexCount;
            Vertices = new Vector3[room];
            if (normals) Normals = new Vector3[room];
            UV = new Vector2[room];
            if (colors) Colors = new Color32[room];
        }

        if (Triangles.Length != indexCount && (!padded || Outgrown(Triangles.Length, indexCount)))
            Triangles = new int[padded ? Room(indexCount) / 3 * 3 : indexCount];
        Reallocated = !ReferenceEquals(before, Vertices) || !ReferenceEquals(beforeTriangles, Triangles);
    }

    // Room for half as much again, kept until the need falls below a quarter of it.
    private static int Room(int need) => need + need / 2 + 64;

    private static bool Outgrown(int room, int need) => need > room || room > 4 * need + 256;

    /// <summary>
    /// Hands the arrays to the mesh: vertices before triangles, so the indices always fit. Triangles and texture
    /// coordinates that did not change may be left out; after a resize they go anyway.
    /// </summary>
    /// <remarks>The bounds are left alone: a batch is one item, so no sorting depends on them.</remarks>
    public void Apply(bool triangles = true, bool uv = true)
    {
        bool resized = Mesh.VertexCount != Vertices.Length;
        if (resized && Mesh.Triangles.Length > 0) Mesh.Triangles = [];
        Mesh.Vertices = Vertices;
        if (normals) Mesh.Normals = Normals;
        if (uv || resized || Mesh.UV != UV) Mesh.UV = UV;
        if (colors) Mesh.Colors32 = Colors;
        if (triangles || resized || Mesh.Triangles.Length != Triangles.Length)
        {
            if (padded) Array.Clear(Triangles, indexCount, Triangles.Length - indexCount);
            Mesh.Triangles = Triangles;
        }
    }
}
