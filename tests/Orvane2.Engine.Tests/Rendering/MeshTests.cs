/*
 * Checks mesh geometry: the bounds, winding and normals of the primitives, the recalculation of
 * normals and bounds, and how edits are counted or refused. One theory walks the triangles of each
 * primitive, while the other tests use tiny meshes whose results can be worked out by hand. A
 * face's direction is Cross(b − a, c − a), so the order of its indices decides which way it
 * points.
 */
using System.Numerics;
using Orvane2.Engine.Rendering;

namespace Orvane2.Engine.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// Each row gives a mesh and the two corners of its bounds. Shapes are centred on the origin,
    /// so Quad(2, 3) spans −1 to 1 and −1.5 to 1.5.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3, Vector3> Primitives => new()
    {
        { "quad", MeshPrimitives.Quad(2, 3), new Vector3(-1, -1.5f, 0), new Vector3(1, 1.5f, 0) },
        { "box", MeshPrimitives.Box(new Vector3(2, 4, 6)), new Vector3(-1, -2, -3), new Vector3(1, 2, 3) },
        { "sphere", MeshPrimitives.Sphere(1.5f), new Vector3(-1.5f), new Vector3(1.5f) },
        { "cylinder", MeshPrimitives.Cylinder(0.5f, 3f), new Vector3(-0.5f, -1.5f, -0.5f), new Vector3(0.5f, 1.5f, 0.5f) },
        { "plane", MeshPrimitives.Plane(10, 4, 5, 2), new Vector3(-5, 0, -2), new Vector3(5, 0, 2) },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void PrimitivesHaveTheirBoundsAndFacesTurnedOutwards(string name, Mesh mesh, Vector3 min, Vector3 max)
    {
        Assert.True(Vector3.Distance(min, mesh.Bounds.Min) < 1e-3f && Vector3.Distance(max, mesh.Bounds.Max) < 1e-3f,
            $"{name}: {mesh.Bounds.Min} .. {mesh.Bounds.Max}");
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.UV.Length);
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], c = mesh.Vertices[t[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // A triangle without area faces nowhere. The cross product's length is twice the area,
            // so areas under about 0.000005 are skipped.
            if (face.LengthSquared() < 1e-10f) continue;
            // The winding agrees with the stored normals, which point away from the middle of closed shapes.
            var stored = mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, stored) > 0, $"{name}: triangle {i / 3} winds against its normals");
            // The closed shapes surround the origin, so a triangle's middle doubles as its outward
            // direction. The quad and plane pass through the origin, where this product would be
            // 0.
            if (name is "box" or "sphere" or "cylinder")
                Assert.True(Vector3.Dot(stored, (a + b + c) / 3f) > 0, $"{name}: triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void RecalculatedNormalsFollowTheWindingAndBoundsTheVertices()
    {
        // A fan of three triangles, as a range circle is built: rim points clockwise seen from −z, centre last.
        var rim = Enumerable.Range(0, 3).Select(k => new Vector3(MathF.Sin(k * 2 * MathF.PI / 3) * 2, MathF.Cos(k * 2 * MathF.PI / 3) * 2, 0));
        // The rim takes indices 0 to 2 and the centre 3. The rim starts at y = 2 and its other
        // points are at y = −1, which gives the bounds checked below.
        var mesh = new Mesh { Vertices = [.. rim, Vector3.Zero] };
        mesh.Triangles = [3, 0, 1, 3, 1, 2, 3, 2, 0];
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        Assert.All(mesh.Normals, n => Assert.True(Vector3.Distance(-Vector3.UnitZ, n) < 1e-5f, $"normal {n}"));
        Assert.Equal(2f, mesh.Bounds.Max.Y, 5);
        Assert.Equal(-1f, mesh.Bounds.Min.Y, 5);

        // A crease: two faces at a right angle share an edge; the shared vertices get the normalised sum.
        var crease = new Mesh { Vertices = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 0), new(0, 1, 0)] };
        // The first face points to +y and the second to +x. Vertex 0 is in both and gets their
        // normalised sum; vertex 2 is in the first alone and keeps +y.
        crease.Triangles = [0, 1, 2, 1, 0, 3];
        crease.RecalculateNormals();
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1, 1, 0)), crease.Normals[0]) < 1e-5f, $"{crease.Normals[0]}");
        Assert.True(Vector3.Distance(Vector3.UnitY, crease.Normals[2]) < 1e-5f);
    }

    [Fact]
    public void EveryChangeMovesTheRevisionAndBadTrianglesAreRefused()
    {
        var mesh = MeshPrimitives.Quad();
        int r = mesh.Revision;
        mesh.Colors = [Color.Red, Color.Red, Color.Green, Color.Blue];
        Assert.True(mesh.Revision > r);
        Assert.Equal(new Color32(0, 0, 255), mesh.Colors32[3]);
        // Read again so that SetVertices is judged by itself; storing equal positions must still
        // count as a change.
        r = mesh.Revision;
        mesh.SetVertices([.. mesh.Vertices]);
        Assert.True(mesh.Revision > r);
        // A quad has vertices 0 to 3, so index 4 is out of range; the next case fails because two
        // indices do not make a triangle.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.Triangles = [0, 1, 4]);
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1]);
    }
}
