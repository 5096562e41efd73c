/*
 * Intersects a ray with a box by moving the ray into local space, where the box is axis-aligned,
 * and narrowing the interval [tNear, tFar] one axis at a time. The ray misses once that interval
 * is empty; otherwise the hit goes back to world space, where its distance is measured.
 */
using System.Numerics;

namespace Orvane2.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's local space (it turns and scales with it).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var toLocal = Transform.WorldToLocalMatrix;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var dir = Vector3.TransformNormal(ray.Direction, toLocal);
        var min = Center - Size / 2f;
        var max = Center + Size / 2f;
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        var normal = Vector3.Zero;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = Get(origin, axis);
            var d = Get(dir, axis);
            float lo = Get(min, axis), hi = Get(max, axis);
            // A ray parallel to this pair of faces never crosses them, so it misses unless it
            // starts between them; this also avoids dividing by almost zero.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            // Going up the axis, the ray enters by the low face, whose outward normal is negative;
            // going down, the swap flips it.
            var sign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tNear)
            {
                tNear = t1;
                normal = Axis(axis) * sign;
            }
            tFar = MathF.Min(tFar, t2);
            if (tNear > tFar) return false;
        }
        if (tFar < 0f) return false;
        // From inside the box tNear is negative, so the exit point counts.
        var tLocal = tNear >= 0f ? tNear : tFar;
        var world = Transform.TransformPoint(origin + dir * tLocal);
        var distance = Vector3.Distance(ray.Origin, world);
        if (distance > maxDistance) return false;
        var worldNormal = Vector3.Normalize(Transform.TransformDirection(normal));
        hit = new RaycastHit(this, world, worldNormal, distance);
        return true;
    }

    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static Vector3 Axis(int axis) => axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
}
