/*
 * Creates circles whose radius is checked only when they are drawn.
 */
using System.Numerics;

namespace Orvane2.Geometry;

public sealed class CircleFactory : ICircleFactory
{
    public ICircle CreateCircle(Vector2 center, float radius) => new Circle(center, radius);
}
