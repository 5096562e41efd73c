using System.Numerics;

namespace Orvane2.Geometry;

/// <summary>A closed ring of points; the last point is not repeated.</summary>
public sealed class Contour
{
    public List<Vector2> points;

    public Contour() => points = [];

    public Contour(IEnumerable<Vector2> points) => this.points = [.. points];
}
