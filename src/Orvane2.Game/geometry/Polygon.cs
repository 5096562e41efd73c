using System.Numerics;

namespace Orvane2.Geometry;

/// <summary>An outer ring with holes. Rings from the clipping library run counter-clockwise for outer rings and
/// clockwise for holes (x right, y up); the mesh builders rely on that.</summary>
public sealed class Polygon
{
    public Contour polygon;
    public List<Contour> holes;

    public Polygon()
    {
        polygon = new Contour();
        holes = [];
    }

    public Polygon(IEnumerable<Vector2> outer, params IEnumerable<Vector2>[] holes)
    {
        polygon = new Contour(outer);
        this.holes = [.. holes.Select(h => new Contour(h))];
    }
}
