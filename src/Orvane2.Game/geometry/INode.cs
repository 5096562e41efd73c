/*
 * Supplies position and width, which Graph uses as a disc radius.
 */
using System.Numerics;

namespace Orvane2.Geometry;

public interface INode
{
    Vector2 Position { get; }
    float Width { get; }
}
