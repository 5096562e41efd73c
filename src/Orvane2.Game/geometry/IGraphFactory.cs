namespace Orvane.Geometry;

public interface IGraphFactory
{
    IGraph CreateGraph(IEnumerable<IEdge> edges);
}
