using System.Numerics;

namespace Orvane2.Geometry;

public interface ICircle
{
    Vector2 Center { get; }
    float Radius { get; }

    /// <summary>Points on the arc from <paramref name="startAngle"/> (included) to <paramref name="stopAngle"/>
    /// (excluded), in radians, one <paramref name="interval"/> apart along the arc.</summary>
    List<Vector2>? Draw(float interval, float startAngle, float stopAngle);
}
