/*
 * Solves the ray-sphere quadratic in world space. The squared length of the direction is left out
 * of the formula, so t is a distance only for a unit direction. With the centre 5 ahead and radius
 * 0.5, b is -5, c is 24.75 and t is 4.5.
 */
using System.Numerics;

namespace Orvane2.Engine;

/// <summary>A sphere around <see cref="Center"/> (local); its radius grows with the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var center = Transform.TransformPoint(Center);
        var s = Transform.LossyScale;
        var radius = Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        var oc = ray.Origin - center;
        var b = Vector3.Dot(oc, ray.Direction);
        var c = oc.LengthSquared() - radius * radius;
        var disc = b * b - c;
        if (disc < 0f) return false;
        var root = MathF.Sqrt(disc);
        var t = -b - root;
        // The near crossing lies behind an origin inside the sphere, so the far one is tried.
        if (t < 0f) t = -b + root;
        if (t < 0f || t > maxDistance) return false;
        var point = ray.GetPoint(t);
        hit = new RaycastHit(this, point, Vector3.Normalize(point - center), t);
        return true;
    }
}
