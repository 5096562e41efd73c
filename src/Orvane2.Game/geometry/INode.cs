using System.Numerics;

namespace Orvane.Geometry;

public interface INode
{
    Vector2 Position { get; }
    float Width { get; }
}
