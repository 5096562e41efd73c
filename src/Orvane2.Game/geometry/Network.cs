namespace Orvane2.Geometry;

/// <summary>A region whose shape is drawn from a graph of scene edges between scene nodes.</summary>
public sealed class Network : Region
{
    public IGraphFactory graphFactory = new GraphFactory();
    public List<Edge?> edges = [];

    /// <summary>Draws a new graph and re-renders; a missing edge or node skips the render and keeps the old shape.</summary>
    public override void Render()
    {
        if (edges.Count == 0) return;
        foreach (var edge in edges)
            if (edge?.first == null || edge.second == null) return;
        var graph = graphFactory.CreateGraph(edges!);
        polygons = graph.Draw(sampleInterval)!;
        base.Render();
    }
}
