namespace Orvane.Geometry;

public interface IEdge
{
    INode First { get; }
    INode Second { get; }
}
