using System.Numerics;

namespace Orvane2.Engine;

/// <summary>
/// The object's local x-z plane (normal along its up axis), hit from either side; limited to <see cref="Size"/>
/// (local x and z extents around the origin) unless that is zero, as for an endless ground.
/// </summary>
public sealed class PlaneCollider : Collider
{
    public Vector2 Size { get; set; }

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var normal = Transform.Up;
        var point = Transform.Position;
        var denom = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(denom) < 1e-9f) return false;
        var t = Vector3.Dot(point - ray.Origin, normal) / denom;
        if (t < 0f || t > maxDistance) return false;
        var at = ray.GetPoint(t);
        if (Size != Vector2.Zero)
        {
            var local = Transform.InverseTransformPoint(at);
            if (MathF.Abs(local.X) > Size.X / 2f || MathF.Abs(local.Z) > Size.Y / 2f) return false;
        }
        hit = new RaycastHit(this, at, denom < 0f ? normal : -normal, t);
        return true;
    }
}
