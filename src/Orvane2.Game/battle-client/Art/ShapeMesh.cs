using System.Numerics;

namespace Orvane2.BattleClient.Art;

/// <summary>
/// A flat-shaded low-poly primitive of unit size: every face keeps its own vertices so the light shows its facets.
/// Faces wind clockwise seen from outside, as the engine's meshes do.
/// </summary>
public sealed class ShapeMesh
{
    // Few facets: the look is low-poly, and hundreds of units share one mesh each frame.
    private const int Segments = 6;

    private ShapeMesh(Vector3[] vertices, Vector3[] normals, int[] triangles)
    {
        Vertices = vertices;
        Normals = normals;
        Triangles = triangles;
    }

    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public int[] Triangles { get; }

    // Immutable caches (guarded): a shape's mesh is the same for every game.
    private static readonly Dictionary<RigShape, ShapeMesh> cache = [];
    private static readonly Dictionary<RigShape, ShapeMesh> sharedCache = [];
    private static readonly Dictionary<RigShape, ShapeMesh> lowDetailCache = [];

    /// <summary>The shape fitting a box of size 1 around the origin (a capsule or cylinder stands along y).</summary>
    public static ShapeMesh Get(RigShape shape)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(shape, out var mesh)) cache[shape] = mesh = Build(shape, coarse: false);
            return mesh;
        }
    }

    /// <summary>
    /// The same shape with each corner shared by the faces that meet there (about a quarter of the vertices); its
    /// normals only average those faces', so it is drawn by a shader that takes each face's normal from the surface
    /// itself, and it looks the same.
    /// </summary>
    public static ShapeMesh GetShared(RigShape shape)
    {
        lock (sharedCache)
        {
            if (!sharedCache.TryGetValue(shape, out var mesh)) sharedCache[shape] = mesh = Share(Get(shape));
            return mesh;
        }
    }

    /// <summary>
    /// The shape as units are made of: shared corners as <see cref="GetShared"/>, and round shapes with fewer rings.
    /// A unit is a few dozen pixels tall on the field and hundreds are drawn each frame, so the rings it would lose
    /// are a few pixels each, but a third of its triangles.
    /// </summary>
    public static ShapeMesh GetLowDetail(RigShape shape)
    {
        lock (lowDetailCache)
        {
            if (!lowDetailCache.TryGetValue(shape, out var mesh)) lowDetailCache[shape] = mesh = Share(Build(shape, coarse: true));
            return mesh;
        }
    }

    private static ShapeMesh Share(ShapeMesh flat)
    {
        var index = new Dictionary<Vector3, int>();
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new int[flat.Triangles.Length];
        var remap = new int[flat.Vertices.Length];
        for (int i = 0; i < flat.Vertices.Length; i++)
        {
            var p = flat.Vertices[i];
            if (!index.TryGetValue(p, out int at))
            {
                index[p] = at = vertices.Count;
                vertices.Add(p);
                normals.Add(Vector3.Zero);
            }

            remap[i] = at;
            normals[at] += flat.Normals[i];
        }

        for (int t = 0; t < triangles.Length; t++) triangles[t] = remap[flat.Triangles[t]];
        for (int i = 0; i < normals.Count; i++) normals[i] = normals[i].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        return new ShapeMesh([.. vertices], [.. normals], triangles);
    }

    // Coarse: a sphere of three rings instead of four, a capsule with one ring to each cap instead of two.
    private static ShapeMesh Build(RigShape shape, bool coarse)
    {
        var faces = new List<Vector3[]>();
        switch (shape)
        {
            case RigShape.Box:
                Box(faces);
                break;
            case RigShape.Sphere:
                Lathe(faces, Ring(coarse ? 3 : 4));
                break;
            case RigShape.Capsule:
                Lathe(faces, Capsule(coarse ? 1 : 2));
                break;
            case RigShape.Cone:
                Lathe(faces, [(0f, -0.5f), (0.5f, -0.5f), (0f, 0.5f)]);
                break;
            case RigShape.Cylinder:
                Lathe(faces, [(0f, -0.5f), (0.5f, -0.5f), (0.5f, 0.5f), (0f, 0.5f)]);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(shape), shape, "no such shape");
        }

        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var face in faces)
        {
            // A face is a convex polygon; fan it and turn it so that it winds clockwise seen from outside.
            var center = face.Aggregate(Vector3.Zero, (s, p) => s + p) / face.Length;
            var normal = Vector3.Cross(face[1] - face[0], face[2] - face[0]);
            if (normal.LengthSquared() < 1e-12f) continue;
            bool flip = Vector3.Dot(normal, center) < 0;
            normal = Vector3.Normalize(flip ? -normal : normal);
            int first = vertices.Count;
            foreach (var p in face)
            {
                vertices.Add(p);
                normals.Add(normal);
            }

            for (int k = 1; k + 1 < face.Length; k++)
            {
                triangles.Add(first);
                triangles.Add(first + (flip ? k + 1 : k));
                triangles.Add(first + (flip ? k : k + 1));
            }
        }

        return new ShapeMesh([.. vertices], [.. normals], [.. triangles]);
    }

    private static void Box(List<Vector3[]> faces)
    {
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign * 0.5f;
                var u = Axis((axis + 1) % 3) * 0.5f;
                var v = Axis((axis + 2) % 3) * 0.5f;
                faces.Add([n - u - v, n + u - v, n + u + v, n - u + v]);
            }
    }

    private static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    /// <summary>Points (radius, height) of a profile from bottom to top, turned about y into quads and triangles.</summary>
    private static void Lathe(List<Vector3[]> faces, (float R, float Y)[] profile)
    {
        for (int s = 0; s < Segments; s++)
        {
            // The last segment closes on the first one's corners exactly, so that the seam shares them too.
            float a0 = s * MathF.Tau / Segments, a1 = (s + 1) % Segments * MathF.Tau / Segments;
            for (int k = 0; k + 1 < profile.Length; k++)
            {
                var (r0, y0) = profile[k];
                var (r1, y1) = profile[k + 1];
                var p00 = At(r0, y0, a0);
                var p01 = At(r0, y0, a1);
                var p10 = At(r1, y1, a0);
                var p11 = At(r1, y1, a1);
                if (r0 < 1e-6f && r1 < 1e-6f) continue;
                if (r0 < 1e-6f) faces.Add([p00, p11, p10]);
                else if (r1 < 1e-6f) faces.Add([p00, p01, p10]);
                else faces.Add([p00, p01, p11, p10]);
            }
        }
    }

    // A pole is one point for every segment (sin(pi) is not quite 0), so that its triangles share it.
    private static Vector3 At(float r, float y, float a) => r < 1e-6f ? new(0, y, 0) : new(MathF.Cos(a) * r, y, MathF.Sin(a) * r);

    private static (float R, float Y)[] Ring(int rings)
    {
        var list = new List<(float, float)>();
        for (int i = 0; i <= rings; i++)
        {
            float t = MathF.PI * i / rings;
            list.Add((MathF.Sin(t) * 0.5f, -MathF.Cos(t) * 0.5f));
        }

        return [.. list];
    }

    // Hemispheres of that many rings each around a straight middle.
    private static (float R, float Y)[] Capsule(int rings)
    {
        var list = new List<(float, float)>();
        const float r = 0.5f, cap = 0.25f;
        for (int i = 0; i <= rings; i++)
        {
            float t = MathF.PI / 2 * i / rings;
            list.Add((MathF.Sin(t) * r, -0.5f + cap - MathF.Cos(t) * cap));
        }

        for (int i = 0; i <= rings; i++)
        {
            float t = MathF.PI / 2 * i / rings;
            list.Add((MathF.Cos(t) * r, 0.5f - cap + MathF.Sin(t) * cap));
        }

        return [.. list];
    }
}
