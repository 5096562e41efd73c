using System.Numerics;
using Clipper2Lib;
using Orvane2.Engine;

namespace Orvane2.Geometry;

/// <summary>A set of polygons with holes, changed by boolean operations and handed to its polygon renderers.</summary>
public class Region : Component
{
    /// <summary>Set in the scene; no operation here uses it.</summary>
    public object? maskObject;

    public List<Polygon> polygons = [];

    /// <summary>Sampling step handed to the renderers, in world units.</summary>
    public float sampleInterval;

    protected override void Start() => Render();

    public void Join(IEnumerable<Vector2> polygon) => Clip(ClipType.Union, polygon);

    public void Scissor(IEnumerable<Vector2> polygon) => Clip(ClipType.Difference, polygon);

    public void Intersect(IEnumerable<Vector2> polygon) => Clip(ClipType.Intersection, polygon);

    public void Xor(IEnumerable<Vector2> polygon) => Clip(ClipType.Xor, polygon);

    /// <summary>Replaces the polygons by the result of the operation against one ring. Every ring and hole is a
    /// subject under the even-odd rule, so a hole subtracts whatever its direction. Does not re-render.</summary>
    public void Clip(ClipType type, IEnumerable<Vector2> clip)
    {
        var clipper = new Clipper64();
        foreach (var polygon in polygons)
        {
            clipper.AddSubject(Utils.ToIntPoints(polygon.polygon.points));
            foreach (var hole in polygon.holes) clipper.AddSubject(Utils.ToIntPoints(hole.points));
        }
        clipper.AddClip(Utils.ToIntPoints(clip));
        var tree = new PolyTree64();
        clipper.Execute(type, FillRule.EvenOdd, tree);
        polygons.Clear();
        Utils.ParsePolygons(tree, polygons);
    }

    /// <summary>Hands the polygons to every polygon renderer on this object and its children, in scene order.</summary>
    public virtual void Render()
    {
        foreach (var renderer in GetComponentsInChildren<IPolygonRenderer>()) renderer.Render(polygons, sampleInterval);
    }
}
