using System.Numerics;

namespace Orvane2.Engine.Rendering;

/// <summary>Builds a flat ribbon through world points that turns its face to the camera, for lines and trails.</summary>
internal static class StripBuilder
{
    /// <summary>Rewrites <paramref name="mesh"/>; <paramref name="at"/> maps 0 (first point) .. 1 (last) to width and colour.</summary>
    public static void Build(Mesh mesh, IReadOnlyList<Vector3> points, bool loop, Camera camera, Func<float, (float width, Color color)> at)
    {
        int n = points.Count;
        if (n < 2)
        {
            if (mesh.VertexCount > 0) mesh.Clear();
            return;
        }
        int count = loop ? n + 1 : n;
        var vertices = new Vector3[count * 2];
        var colors = new Color32[count * 2];
        var uv = new Vector2[count * 2];
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        for (int k = 0; k < count; k++)
        {
            int i = k % n;
            var p = points[i];
            Vector3 prev = k > 0 ? points[(k - 1) % n] : loop ? points[n - 1] : p;
            Vector3 next = k < count - 1 ? points[(k + 1) % n] : loop && k < n ? points[(k + 1) % n] : p;
            var tangent = next - prev;
            if (tangent.LengthSquared() < 1e-12f) tangent = Vector3.UnitX;
            var view = camera.Orthographic ? forward : p - eye;
            var side = Vector3.Cross(tangent, view);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitY;
            float f = count > 1 ? (float)k / (count - 1) : 0f;
            var (width, color) = at(f);
            var c = (Color32)color;
            vertices[2 * k] = p - side * (width * 0.5f);
            vertices[2 * k + 1] = p + side * (width * 0.5f);
            colors[2 * k] = colors[2 * k + 1] = c;
            uv[2 * k] = new Vector2(f, 0);
            uv[2 * k + 1] = new Vector2(f, 1);
        }
        var tris = new int[(count - 1) * 6];
        for (int k = 0; k < count - 1; k++)
        {
            int l0 = 2 * k, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            tris[6 * k] = l0; tris[6 * k + 1] = l1; tris[6 * k + 2] = r0;
            tris[6 * k + 3] = l1; tris[6 * k + 4] = r1; tris[6 * k + 5] = r0;
        }
        if (mesh.Triangles.Length > tris.Length) mesh.Triangles = [];
        mesh.Vertices = vertices;
        mesh.Colors32 = colors;
        mesh.UV = uv;
        mesh.Normals = [];
        mesh.Triangles = tris;
        mesh.RecalculateBounds();
    }

    // Process-wide: one default material, never changed, shared by every loop.
    private static readonly Lazy<Material> defaultMaterial = new(() => new Material(Shader.SpriteName) { Name = "Default-Line" });

    /// <summary>An unlit, blended material that shows vertex colours, shared by lines and trails without one.</summary>
    public static Material DefaultMaterial => defaultMaterial.Value;
}
