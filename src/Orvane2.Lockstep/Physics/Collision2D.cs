/*
 * Decides whether two placed circles or boxes overlap and, for contacts, where, in which direction
 * and how deeply. Overlaps and TryContact pick the routine by the pair of shape types; any shape
 * that is not a circle is handled as a box. Circle against box is solved in the box's own axes,
 * box against box by projecting both onto their axes. Comparisons are inclusive throughout, which
 * is what makes touching shapes count. No state is kept between calls.
 */
namespace Orvane2.Lockstep.Physics;

/// <summary>
/// Narrow phase tests of two placed shapes. Shapes that only touch overlap, so a query of radius r finds a circle
/// whose edge is exactly r away. Every product follows the fixed-point rules, so all clients agree bit for bit.
/// </summary>
internal static class Collision2D
{
    public static bool Overlaps(in ShapePose a, in ShapePose b)
    {
        if (a.Type == ShapeType.Circle)
        {
            return b.Type == ShapeType.Circle ? CirclesOverlap(a, b) : CircleOverlapsBox(a, b);
        }

        return b.Type == ShapeType.Circle ? CircleOverlapsBox(b, a) : BoxesOverlap(a, b, out _, out _);
    }

    /// <summary>Contact of two overlapping shapes; the normal points from a towards b.</summary>
    public static bool TryContact(in ShapePose a, in ShapePose b, out FPVector2 point, out FPVector2 normal, out FP penetration)
    {
        if (a.Type == ShapeType.Circle)
        {
            return b.Type == ShapeType.Circle
                ? CircleCircleContact(a, b, out point, out normal, out penetration)
                : CircleBoxContact(a, b, out point, out normal, out penetration);
        }

        if (b.Type == ShapeType.Circle)
        {
            bool hit = CircleBoxContact(b, a, out point, out normal, out penetration);
            // The arguments were swapped to put the circle first, so the normal runs from b to a
            // and has to be turned round. Point and depth are the same either way.
            normal = new FPVector2(-normal.X, -normal.Y);
            return hit;
        }

        return BoxBoxContact(a, b, out point, out normal, out penetration);
    }

    private static bool CirclesOverlap(in ShapePose a, in ShapePose b)
    {
        FP dx = b.X - a.X, dy = b.Y - a.Y, reach = a.Radius + b.Radius;
        // Comparing squares avoids the root: centres 3 apart with radii 1 and 2 give 9 <= 9, a
        // touch.
        return dx * dx + dy * dy <= reach * reach;
    }

    private static bool CircleOverlapsBox(in ShapePose circle, in ShapePose box)
    {
        // In the box's axes the nearest point of the box is a plain clamp. With extents (2, 1) and
        // the circle at (5, 1), the nearest point is (2, 1) and the offset (3, 0), so a radius of
        // 3 just touches.
        ToLocal(box, circle.X, circle.Y, out FP qx, out FP qy);
        FP ox = qx - FPMath.Clamp(qx, -box.ExtentX, box.ExtentX);
        FP oy = qy - FPMath.Clamp(qy, -box.ExtentY, box.ExtentY);
        return ox * ox + oy * oy <= circle.Radius * circle.Radius;
    }

    /// <summary>Separating-axis test over the four box axes; the axis of least overlap gives the normal (a to b).</summary>
    private static bool BoxesOverlap(in ShapePose a, in ShapePose b, out FPVector2 normal, out FP penetration)
    {
        FP dx = b.X - a.X, dy = b.Y - a.Y;
        normal = default;
        penetration = FP.MaxValue;
        // The first separating axis ends the chain, leaving normal and penetration as the earlier
        // axes set them; they are meaningful only when the result is true.
        return TestAxis(a, b, a.Cos, a.Sin, dx, dy, ref normal, ref penetration)
            && TestAxis(a, b, -a.Sin, a.Cos, dx, dy, ref normal, ref penetration)
            && TestAxis(a, b, b.Cos, b.Sin, dx, dy, ref normal, ref penetration)
            && TestAxis(a, b, -b.Sin, b.Cos, dx, dy, ref normal, ref penetration);
    }

    private static bool TestAxis(in ShapePose a, in ShapePose b, FP nx, FP ny, FP dx, FP dy, ref FPVector2 normal, ref FP penetration)
    {
        FP distance = dx * nx + dy * ny;
        // Half-widths of 2 and 1.5 with centres 3 apart along the axis overlap by 0.5; below zero
        // there is a gap and the boxes are apart.
        FP overlap = ProjectedHalfWidth(a, nx, ny) + ProjectedHalfWidth(b, nx, ny) - FPMath.Abs(distance);
        if (overlap.RawValue < 0)
        {
            return false;
        }

        // Strictly less, so on a tie the earlier axis wins, and a's axes come before b's.
        // Reordering the tests could change the reported normals.
        if (overlap < penetration)
        {
            penetration = overlap;
            // The axis may point either way, so it is flipped when b lies on its negative side,
            // which keeps the normal running from a to b.
            normal = distance.RawValue >= 0 ? new FPVector2(nx, ny) : new FPVector2(-nx, -ny);
        }

        return true;
    }

    /// <summary>
    /// Half the length of the box's shadow on the axis: each extent is scaled by how far its own
    /// box axis lines up with (nx, ny).
    /// </summary>
    private static FP ProjectedHalfWidth(in ShapePose box, FP nx, FP ny) =>
        box.ExtentX * FPMath.Abs(box.Cos * nx + box.Sin * ny) + box.ExtentY * FPMath.Abs(box.Cos * ny - box.Sin * nx);

    private static void ToLocal(in ShapePose box, FP x, FP y, out FP localX, out FP localY)
    {
        FP dx = x - box.X, dy = y - box.Y;
        // Rotates by the opposite of the box's angle, which is why the sine terms have the reverse
        // signs of a forward rotation.
        localX = dx * box.Cos + dy * box.Sin;
        localY = dy * box.Cos - dx * box.Sin;
    }

    private static bool CircleCircleContact(in ShapePose a, in ShapePose b, out FPVector2 point, out FPVector2 normal, out FP penetration)
    {
        FP dx = b.X - a.X, dy = b.Y - a.Y, reach = a.Radius + b.Radius;
        FP distanceSquared = dx * dx + dy * dy;
        if (distanceSquared > reach * reach)
        {
            point = default;
            normal = default;
            penetration = default;
            return false;
        }

        FP distance = FPMath.Sqrt(distanceSquared);
        // Coinciding centres have no direction, so x is used as a fixed choice that also avoids
        // dividing by zero.
        normal = distance.RawValue == 0 ? new FPVector2(FP.One, FP.Zero) : new FPVector2(dx / distance, dy / distance);
        penetration = FPMath.Max(reach - distance, FP.Zero);
        // Puts the point midway through the overlap. Radii 2 and 1 at distance 2.5 give a depth of
        // 0.5 and 1.75 along the normal, halfway between b's edge at 1.5 and a's edge at 2.
        FP along = a.Radius - penetration / 2;
        point = new FPVector2(a.X + normal.X * along, a.Y + normal.Y * along);
        return true;
    }

    /// <summary>Contact of a circle with a box; the normal points from the circle towards the box.</summary>
    private static bool CircleBoxContact(in ShapePose circle, in ShapePose box, out FPVector2 point, out FPVector2 normal, out FP penetration)
    {
        ToLocal(box, circle.X, circle.Y, out FP qx, out FP qy);
        FP kx = FPMath.Clamp(qx, -box.ExtentX, box.ExtentX);
        FP ky = FPMath.Clamp(qy, -box.ExtentY, box.ExtentY);
        FP ox = qx - kx, oy = qy - ky;
        FP distanceSquared = ox * ox + oy * oy;
        if (distanceSquared > circle.Radius * circle.Radius)
        {
            point = default;
            normal = default;
            penetration = default;
            return false;
        }

        // Outward direction of the box towards the circle, in the box's axes.
        FP outX, outY;
        if (ox.RawValue == 0 && oy.RawValue == 0)
        {
            // The centre is inside: leave through the nearest face, x on a tie.
            FP toFaceX = box.ExtentX - FPMath.Abs(qx), toFaceY = box.ExtentY - FPMath.Abs(qy);
            // With extents (3, 2) and the centre at (2, 0.5), the faces are 1 and 1.5 away, so x
            // is chosen, the contact moves to x = 3 and the depth is the radius plus 1.
            if (toFaceX <= toFaceY)
            {
                outX = qx.RawValue >= 0 ? FP.One : FP.MinusOne;
                outY = FP.Zero;
                kx = qx.RawValue >= 0 ? box.ExtentX : -box.ExtentX;
                penetration = circle.Radius + toFaceX;
            }
            else
            {
                outX = FP.Zero;
                outY = qy.RawValue >= 0 ? FP.One : FP.MinusOne;
                ky = qy.RawValue >= 0 ? box.ExtentY : -box.ExtentY;
                penetration = circle.Radius + toFaceY;
            }
        }
        else
        {
            FP distance = FPMath.Sqrt(distanceSquared);
            // A tiny offset can square to zero in fixed point although it is not zero itself. Its
            // sign then gives the direction, x before y, instead of a division by zero.
            if (distance.RawValue == 0)
            {
                outX = FPMath.Sign(ox);
                outY = ox.RawValue == 0 ? FPMath.Sign(oy) : FP.Zero;
            }
            else
            {
                outX = ox / distance;
                outY = oy / distance;
            }

            penetration = FPMath.Max(circle.Radius - distance, FP.Zero);
        }

        FPVector2 outward = box.DirectionToWorld(outX, outY);
        normal = new FPVector2(-outward.X, -outward.Y);
        // (kx, ky) is on the box's surface in both cases, as the inside case has moved it to the
        // chosen face.
        point = box.ToWorld(kx, ky);
        return true;
    }

    private static bool BoxBoxContact(in ShapePose a, in ShapePose b, out FPVector2 point, out FPVector2 normal, out FP penetration)
    {
        if (!BoxesOverlap(a, b, out normal, out penetration))
        {
            point = default;
            return false;
        }

        // B's corner deepest inside A, moved half the depth back towards A's surface.
        FPVector2 deepest = b.ToWorld(-b.ExtentX, -b.ExtentY);
        FP deepestProjection = deepest.X * normal.X + deepest.Y * normal.Y;
        for (int corner = 1; corner < 4; corner++)
        {
            FP lx = corner is 1 or 2 ? b.ExtentX : -b.ExtentX;
            FP ly = corner >= 2 ? b.ExtentY : -b.ExtentY;
            FPVector2 candidate = b.ToWorld(lx, ly);
            FP projection = candidate.X * normal.X + candidate.Y * normal.Y;
            // The normal leads away from A, so the smallest projection is deepest. Parallel faces
            // tie and the first corner stays: unit half-extents with B at (1.5, 0) give corner
            // (0.5, -1) and point (0.75, -1).
            if (projection < deepestProjection)
            {
                deepest = candidate;
                deepestProjection = projection;
            }
        }

        FP half = penetration / 2;
        point = new FPVector2(deepest.X + normal.X * half, deepest.Y + normal.Y * half);
        return true;
    }
}
