/*
 * Joins two nodes, which Graph tells apart by reference, not position.
 */
namespace Orvane2.Geometry;

public interface IEdge
{
    INode First { get; }
    INode Second { get; }
}
