/*
 * Samples an arc of a circle into points, checking the input first and then stepping by a fixed
 * angle from the start.
 */
using System.Numerics;

namespace Orvane2.Geometry;

public sealed class Circle : ICircle
{
    public Vector2 Center { get; }
    public float Radius { get; }

    public Circle(Vector2 center, float radius)
    {
        Center = center;
        Radius = radius;
    }

    public List<Vector2>? Draw(float interval, float startAngle, float stopAngle)
    {
        // Written as a negation so that NaN is rejected too.
        if (!(interval > 0))
            throw new ArgumentOutOfRangeException(nameof(interval), interval, "the sampling interval must be positive");
        if (!(Radius >= 0) || !float.IsFinite(Radius) || !float.IsFinite(Center.X) || !float.IsFinite(Center.Y))
            throw new InvalidOperationException($"a circle of radius {Radius} about {Center} cannot be sampled");
        if (!float.IsFinite(startAngle) || !float.IsFinite(stopAngle))
            throw new ArgumentException($"the angles must be finite, not {startAngle} to {stopAngle}");
        if (startAngle >= stopAngle) return null;
        var points = new List<Vector2>();
        // Arc length over radius gives radians: interval 1 on radius 2 steps 0.5, so 0 to 1.2
        // yields angles 0, 0.5 and 1.
        float step = interval / Radius;
        Utils.RequireSampleCount(((double)stopAngle - startAngle) / step, nameof(interval));
        // Multiples of the step rather than a running sum, which stalls once the step falls below the angle's precision.
        for (int k = 0; ; k++)
        {
            // Radius 0 makes the step infinite and 0 * step NaN, so k = 0 takes the start angle
            // directly and one point results.
            float a = k == 0 ? startAngle : startAngle + k * step;
            if (!(a < stopAngle)) break;
            points.Add(Center + Radius * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
        return points;
    }
}
