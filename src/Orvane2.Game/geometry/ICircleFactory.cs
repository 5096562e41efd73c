/*
 * Makes circles for Graph, which holds the factory in a replaceable field.
 */
using System.Numerics;

namespace Orvane2.Geometry;

public interface ICircleFactory
{
    ICircle CreateCircle(Vector2 center, float radius);
}
