namespace Orvane2.Geometry;

/// <summary>Builds a mesh from a region's polygons whenever the region renders.</summary>
public interface IPolygonRenderer
{
    void Render(List<Polygon> polygons, float interval);
}
