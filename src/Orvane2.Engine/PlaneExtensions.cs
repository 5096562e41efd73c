using System.Numerics;

namespace Orvane2.Engine;

/// <summary>Ray casts against <see cref="Plane"/> (normal and distance, points p with dot(normal, p) + D = 0).</summary>
public static class PlaneExtensions
{
    /// <summary>A plane through <paramref name="point"/> with <paramref name="normal"/>.</summary>
    public static Plane FromNormalAndPoint(Vector3 normal, Vector3 point)
    {
        var n = Vector3.Normalize(normal);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    /// <summary>
    /// Distance along the ray to the plane; false when the ray runs parallel to it or the plane lies behind the
    /// origin (then <paramref name="enter"/> is the negative distance, or 0 when parallel).
    /// </summary>
    public static bool Raycast(this Plane plane, Ray ray, out float enter)
    {
        float denom = Vector3.Dot(plane.Normal, ray.Direction);
        float dist = -Vector3.Dot(plane.Normal, ray.Origin) - plane.D;
        if (MathF.Abs(denom) < 1e-7f)
        {
            enter = 0f;
            return false;
        }
        enter = dist / denom;
        return enter > 0f;
    }
}
