/*
 * Collects geometry piece by piece and copies it into a single Mesh at the end. GroundQuad and
 * Shape each append vertices, normals and colours in step, then triangles whose indices are
 * shifted by the vertex count from before the append. Build can run at any point and leaves the
 * lists filled, so later pieces add to what is already there.
 */
using System.Numerics;
using Orvane2.BattleClient.Art;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;

namespace Orvane2.BattleClient;

/// <summary>Gathers the arena's still geometry (ground tiles, walls, rocks, trees) into one vertex-coloured mesh.</summary>
public sealed class StaticMeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color32> colours = [];
    private readonly List<int> triangles = [];

    public int VertexCount => vertices.Count;

    /// <summary>A flat quad on the ground (y up), clockwise seen from above.</summary>
    public void GroundQuad(float x0, float z0, float x1, float z1, float y, Color colour)
    {
        int b = vertices.Count;
        vertices.AddRange([new Vector3(x0, y, z0), new Vector3(x1, y, z0), new Vector3(x1, y, z1), new Vector3(x0, y, z1)]);
        for (int k = 0; k < 4; k++)
        {
            normals.Add(Vector3.UnitY);
            colours.Add((Color32)colour);
        }

        triangles.AddRange([b, b + 2, b + 1, b, b + 3, b + 2]);
    }

    public void Shape(RigShape shape, Vector3 size, Vector3 position, float yawDegrees, Color colour)
    {
        var mesh = ShapeMesh.Get(shape);
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(position);
        // The inverse transpose keeps normals perpendicular to their faces under uneven scaling: a
        // scale of (2, 1, 1) turns (1, 1, 0) into the direction of (0.5, 1, 0). A size with a zero
        // axis has no inverse, so the plain matrix is used instead.
        var n = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
        int b = vertices.Count;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            vertices.Add(Vector3.Transform(mesh.Vertices[i], m));
            normals.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], n)));
            colours.Add((Color32)colour);
        }

        foreach (int t in mesh.Triangles) triangles.Add(b + t);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh { Name = name };
        mesh.Vertices = [.. vertices];
        mesh.Normals = [.. normals];
        mesh.UV = new Vector2[vertices.Count];
        mesh.Colors32 = [.. colours];
        mesh.Triangles = [.. triangles];
        mesh.RecalculateBounds();
        return mesh;
    }
}
