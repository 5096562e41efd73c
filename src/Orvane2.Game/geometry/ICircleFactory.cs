using System.Numerics;

namespace Orvane.Geometry;

public interface ICircleFactory
{
    ICircle CreateCircle(Vector2 center, float radius);
}
