using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.Rendering;
using Orvane2.Geometry;

namespace Orvane2.Game.Tests.Geometry;

/// <summary>Small rings and mesh measurements shared by the geometry tests.</summary>
internal static class Shapes
{
    public static List<Vector2> Square(float x, float y, float side, bool clockwise = false)
    {
        List<Vector2> ring = [new(x, y), new(x + side, y), new(x + side, y + side), new(x, y + side)];
        if (clockwise) ring.Reverse();
        return ring;
    }

    public static List<Vector2> Ring(params float[] xy)
    {
        var ring = new List<Vector2>();
        for (int i = 0; i + 1 < xy.Length; i += 2) ring.Add(new Vector2(xy[i], xy[i + 1]));
        return ring;
    }

    /// <summary>Signed area, positive for counter-clockwise rings (x right, y up).</summary>
    public static float Area(IReadOnlyList<Vector2> ring)
    {
        double area = 0;
        for (int i = 0, j = ring.Count - 1; i < ring.Count; j = i++)
            area += (double)ring[j].X * ring[i].Y - (double)ring[i].X * ring[j].Y;
        return (float)(area / 2);
    }

    public static float Area(Polygon polygon) =>
        MathF.Abs(Area(polygon.polygon.points)) - polygon.holes.Sum(h => MathF.Abs(Area(h.points)));

    public static float Area(IEnumerable<Polygon> polygons) => polygons.Sum(Area);

    /// <summary>Signed areas of the mesh's triangles in the (x, z) plane; clockwise (facing up) ones are negative.</summary>
    public static IEnumerable<float> TriangleAreas(Mesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector2 a = Flat(v[t[i]]), b = Flat(v[t[i + 1]]), c = Flat(v[t[i + 2]]);
            yield return ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2;
        }
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    public static int TriangleCount(Mesh mesh) => mesh.Triangles.Length / 3;

    /// <summary>A component on an object outside every scene (its lifecycle never runs), beside a mesh holder.</summary>
    public static T Make<T>(Action<T>? setup = null) where T : Component, new()
    {
        var go = GameObject.CreateTemplate(typeof(T).Name);
        go.AddComponent<MeshHolder>();
        var component = go.AddComponent<T>();
        setup?.Invoke(component);
        return component;
    }

    public static MeshHolder Holder(Component component) => component.GetComponent<MeshHolder>()!;

    /// <summary>A component in a headless scene, set up and then stepped one frame so that it has started.</summary>
    public static T Started<T>(Action<T> setup, Action<GameObject>? build = null) where T : Component, new() =>
        Started(setup, build, out _);

    public static T Started<T>(Action<T> setup, Action<GameObject>? build, out EngineHarness harness) where T : Component, new()
    {
        harness = new EngineHarness();
        T component = null!;
        harness.LoadScene("geometry", _ =>
        {
            var go = new GameObject(typeof(T).Name);
            build?.Invoke(go);
            component = go.AddComponent<T>();
            setup(component);
        });
        harness.Step();
        return component;
    }
}

internal sealed class MeshHolder : Component, IMeshHolder
{
    public Mesh? Mesh { get; set; }
}

internal sealed class TestNode(float x, float y, float width = 1) : INode
{
    public Vector2 Position { get; } = new(x, y);
    public float Width { get; } = width;
}
