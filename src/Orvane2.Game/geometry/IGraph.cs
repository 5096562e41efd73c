/*
 * Turns edges into polygons; Graph returns null when there are none.
 */
namespace Orvane2.Geometry;

public interface IGraph
{
    List<IEdge> Edges { get; }

    List<Polygon>? Draw(float interval);
}
