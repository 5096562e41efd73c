/*
 * Creates a graph with its own edge list, whose nodes are indexed at the first draw.
 */
namespace Orvane2.Geometry;

public sealed class GraphFactory : IGraphFactory
{
    public IGraph CreateGraph(IEnumerable<IEdge> edges)
    {
        var graph = new Graph { circleFactory = new CircleFactory(), splineFactory = new CubicSplineFactory() };
        graph.Edges.AddRange(edges);
        return graph;
    }
}
