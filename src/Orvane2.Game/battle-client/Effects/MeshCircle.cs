/*
 * Builds a flat disc mesh in the XY plane and hands it to a mesh filter. Rebuild compares the
 * current settings with those of the last build and calls the static Build only on a difference or
 * when the filter holds no mesh. Setting a field changes nothing on screen until Rebuild runs
 * again, which Awake does once.
 */
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;

namespace Orvane2.BattleClient;

/// <summary>A filled circle (a fan named "Circle") rebuilt only when its radius, segments or colour change.</summary>
public sealed class MeshCircle : Component
{
    public MeshFilter? Mesh;
    public float Radius = 1f;
    public int Segments = 32;
    public Color Color = Color.White;

    private float lastRadius = -1;
    private int lastSegments = -1;
    private Color lastColor;

    protected override void Awake() => Rebuild();

    public void Rebuild()
    {
        if (Radius == lastRadius && Segments == lastSegments && Color == lastColor && Mesh?.SharedMesh is not null) return;
        lastRadius = Radius;
        lastSegments = Segments;
        lastColor = Color;
        var mesh = Build(Radius, Segments, Color);
        if (Mesh is not null) Mesh.SharedMesh = mesh;
    }

    /// <summary>n rim vertices and the centre; triangles (centre, k, k + 1), the last closing on vertex 0.</summary>
    public static Engine.Rendering.Mesh Build(float radius, int segments, Color color)
    {
        // Fewer than three rim points enclose no area, so smaller or negative counts become 3.
        int n = Math.Max(3, segments);
        var vertices = new Vector3[n + 1];
        var uv = new Vector2[n + 1];
        for (int k = 0; k < n; k++)
        {
            // Angles start at +Y and turn towards +X: with n = 4 the rim is (0, r), (r, 0), (0,
            // -r), (-r, 0), and the last triangle is (4, 3, 0).
            float a = k * MathF.Tau / n;
            vertices[k] = new Vector3(MathF.Sin(a) * radius, MathF.Cos(a) * radius, 0);
        }

        uv[n] = Vector2.One;
        var triangles = new int[n * 3];
        for (int k = 0; k < n; k++)
        {
            triangles[k * 3] = n;
            triangles[k * 3 + 1] = k;
            triangles[k * 3 + 2] = (k + 1) % n;
        }

        var mesh = new Engine.Rendering.Mesh { Name = "Circle" };
        mesh.Vertices = vertices;
        mesh.UV = uv;
        mesh.Colors = Enumerable.Repeat(color, n + 1).ToArray();
        mesh.Triangles = triangles;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
