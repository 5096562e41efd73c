/*
 * Gives Network a new graph for each render that reaches drawing.
 */
namespace Orvane2.Geometry;

public interface IGraphFactory
{
    IGraph CreateGraph(IEnumerable<IEdge> edges);
}
