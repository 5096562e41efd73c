using Orvane2.Engine;

namespace Orvane2.Geometry;

/// <summary>A link between two scene nodes of a network.</summary>
public sealed class Edge : Component, IEdge
{
    public Node? first;
    public Node? second;

    public INode First => first ?? throw new InvalidOperationException("edge has no first node");
    public INode Second => second ?? throw new InvalidOperationException("edge has no second node");
}
