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
    private readonly bool colors, normals;

    /// <param name="normals">False for a mesh whose shader finds its own normals: none are kept or sent.</param>
    public DynamicMeshBuffer(string name, bool colors, bool normals = true)
    {
        this.colors = colors;
        this.normals = normals;
        Mesh = new Mesh { Name = name };
        Mesh.MarkDynamic();
    }

    public Mesh Mesh { get; }

    public void Resize(int vertexCount, int indexCount)
    {
        if (Vertices.Length != vertexCount)
        {
            Vertices = new Vector3[vertexCount];
            if (normals) Normals = new Vector3[vertexCount];
            UV = new Vector2[vertexCount];
            if (colors) Colors = new Color32[vertexCount];
        }

        if (Triangles.Length != indexCount) Triangles = new int[indexCount];
    }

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
        if (triangles || resized || Mesh.Triangles.Length != Triangles.Length) Mesh.Triangles = Triangles;
    }
}
