using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;

namespace Orvane2.Geometry;

/// <summary>The runtime meshes the builders make and own.</summary>
internal static class Meshes
{
    /// <summary>A mesh with normals and bounds recomputed, recorded in <paramref name="owned"/> so that its owner
    /// can destroy it.</summary>
    public static Mesh Build(List<Mesh> owned, string name, Vector3[] vertices, Vector2[] uv, int[] triangles, Color32[]? colors = null)
    {
        var mesh = new Mesh { Name = name, Vertices = vertices, UV = uv };
        if (colors != null) mesh.Colors32 = colors;
        mesh.Triangles = triangles;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        owned.Add(mesh);
        return mesh;
    }

    public static void DestroyAll(List<Mesh> owned)
    {
        foreach (var mesh in owned) mesh.Clear();
        owned.Clear();
    }
}
