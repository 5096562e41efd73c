/*
 * Builds meshes by appending vertices and indices to a private Builder, whose Build turns the
 * lists into a Mesh with bounds. Flat shapes go through Builder.Face, which lays a grid from a
 * normal and an up direction; the sphere and cylinder compute their own rings and index them by
 * position in the list. Vertices are repeated where normals or UVs must differ, as at box edges
 * and at the seam where a ring closes.
 */
using System.Numerics;

namespace Orvane2.Engine.Rendering;

/// <summary>
/// Built-in meshes with normals, UVs and bounds. Front faces wind clockwise seen from outside, as every mesh here
/// (<see cref="Mesh.RecalculateNormals"/> points normals out of such faces).
/// </summary>
public static class MeshPrimitives
{
    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Quad => Quad(),
        PrimitiveType.Box => Box(Vector3.One),
        PrimitiveType.Sphere => Sphere(0.5f),
        PrimitiveType.Cylinder => Cylinder(0.5f, 2f),
        PrimitiveType.Plane => Plane(10f, 10f, 10, 10),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>An object with a mesh filter and a mesh renderer showing the primitive.</summary>
    public static GameObject CreateObject(PrimitiveType type, Material? material = null, string? name = null)
    {
        var go = new GameObject(name ?? type.ToString());
        // Goes in as shared, so the filter copies it only when its Mesh property is first read.
        go.AddComponent<MeshFilter>().SharedMesh = Create(type);
        go.AddComponent<MeshRenderer>().SharedMaterial = material ?? new Material(Shader.LitName);
        return go;
    }

    /// <summary>A quad in the x-y plane facing −z (towards a camera in front of it), centred on the origin.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new Builder();
        b.Face(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, width / 2f, height / 2f, 1, 1);
        return b.Build("Quad");
    }

    public static Mesh Box(Vector3 size)
    {
        var h = size / 2f;
        var b = new Builder();
        // The half width runs along normal × up, here X × Y = Z, so this face takes h.Z across and
        // h.Y up. A size of (2, 4, 6) puts its centre at x = 1 with half extents 3 and 2.
        b.Face(new Vector3(h.X, 0, 0), Vector3.UnitX, Vector3.UnitY, h.Z, h.Y, 1, 1);
        b.Face(new Vector3(-h.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, h.Z, h.Y, 1, 1);
        b.Face(new Vector3(0, h.Y, 0), Vector3.UnitY, Vector3.UnitZ, h.X, h.Z, 1, 1);
        b.Face(new Vector3(0, -h.Y, 0), -Vector3.UnitY, -Vector3.UnitZ, h.X, h.Z, 1, 1);
        b.Face(new Vector3(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitY, h.X, h.Y, 1, 1);
        b.Face(new Vector3(0, 0, -h.Z), -Vector3.UnitZ, Vector3.UnitY, h.X, h.Y, 1, 1);
        return b.Build("Box");
    }

    /// <summary>A ground plane in x-z facing +y, split into cells so that lighting and fog vary across it.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int cellsX = 10, int cellsZ = 10)
    {
        var b = new Builder();
        // At least one cell each way, since Face divides by the cell counts.
        b.Face(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, width / 2f, depth / 2f, Math.Max(1, cellsX), Math.Max(1, cellsZ));
        return b.Build("Plane");
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new Builder();
        for (int r = 0; r <= rings; r++)
        {
            float theta = MathF.PI * r / rings;
            // Runs one past the last segment to repeat the first column with u = 1; sharing it
            // would squeeze the whole texture backwards into the last segment. The defaults give
            // 17 rows of 25, or 425 vertices.
            for (int s = 0; s <= segments; s++)
            {
                float phi = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Vertex(n * radius, n, new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, bb = a + 1, c = a + row, d = c + 1;
                // The first row lies at one pole, so a and bb coincide and this triangle would
                // have no area; the last row does the same to c and d. Skipping both leaves 24 ×
                // (2 × 16 − 2) = 720 triangles by default.
                if (r > 0) b.Triangle(a, bb, c);
                if (r < rings - 1) b.Triangle(bb, d, c);
            }
        return b.Build("Sphere");
    }

    /// <summary>A closed cylinder along y, centred on the origin.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        float h = height / 2f;
        var b = new Builder();
        for (int s = 0; s <= segments; s++)
        {
            float phi = 2f * MathF.PI * s / segments;
            var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            float u = (float)s / segments;
            b.Vertex(n * radius + new Vector3(0, -h, 0), n, new Vector2(u, 0));
            b.Vertex(n * radius + new Vector3(0, h, 0), n, new Vector2(u, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            // Side vertices alternate bottom and top, so segment s starts at 2s and the next pair
            // closes its quad.
            int a = 2 * s, c = a + 1, bb = a + 2, d = a + 3;
            b.Triangle(a, c, bb);
            b.Triangle(c, d, bb);
        }
        foreach (float y in new[] { h, -h })
        {
            var n = new Vector3(0, MathF.Sign(y), 0);
            // Caps need their own vertices because their normals point along y, not outwards. The
            // rim must follow the centre directly, as the indices below count on from it.
            int center = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            for (int s = 0; s <= segments; s++)
            {
                float phi = 2f * MathF.PI * s / segments;
                b.Vertex(new Vector3(MathF.Cos(phi) * radius, y, MathF.Sin(phi) * radius), n,
                    new Vector2(0.5f + MathF.Cos(phi) * 0.5f, 0.5f + MathF.Sin(phi) * 0.5f));
            }
            for (int s = 0; s < segments; s++)
            {
                int p0 = center + 1 + s, p1 = p0 + 1;
                // Seen from outside, the angle runs opposite ways on the two caps, so the order
                // swaps to keep both clockwise.
                if (y > 0) b.Triangle(center, p1, p0);
                else b.Triangle(center, p0, p1);
            }
        }
        return b.Build("Cylinder");
    }

    private sealed class Builder
    {
        private readonly List<Vector3> v = [];
        private readonly List<Vector3> n = [];
        private readonly List<Vector2> uv = [];
        private readonly List<int> t = [];

        public int Vertex(Vector3 p, Vector3 normal, Vector2 texcoord)
        {
            v.Add(p); n.Add(normal); uv.Add(texcoord);
            return v.Count - 1;
        }

        public void Triangle(int a, int b, int c) { t.Add(a); t.Add(b); t.Add(c); }

        /// <summary>A grid facing <paramref name="normal"/>; <paramref name="up"/> is its v direction.</summary>
        public void Face(Vector3 center, Vector3 normal, Vector3 up, float halfU, float halfV, int cellsU, int cellsV)
        {
            // Normal and up must be perpendicular unit vectors, or the half sizes would not be
            // true lengths.
            var right = Vector3.Cross(normal, up);
            int start = v.Count;
            for (int j = 0; j <= cellsV; j++)
                for (int i = 0; i <= cellsU; i++)
                {
                    float fu = (float)i / cellsU, fv = (float)j / cellsV;
                    // Maps 0..1 to −1..1 before scaling: column 3 of 10 with a half width of 5
                    // lands at (0.6 − 1) × 5 = −2.
                    Vertex(center + right * ((fu * 2f - 1f) * halfU) + up * ((fv * 2f - 1f) * halfV), normal, new Vector2(fu, fv));
                }
            int row = cellsU + 1;
            for (int j = 0; j < cellsV; j++)
                for (int i = 0; i < cellsU; i++)
                {
                    int a = start + j * row + i, b = a + 1, c = a + row, d = c + 1;
                    // Up × right equals the normal, so going up first and then right winds the
                    // triangle to face along it.
                    Triangle(a, c, b);
                    Triangle(c, d, b);
                }
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh { Name = name, Vertices = [.. v], Normals = [.. n], UV = [.. uv] };
            // Assigned after the vertices because the setter checks each index against their
            // count. No setter updates the bounds, so they are computed last.
            mesh.Triangles = [.. t];
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
