using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;
using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

/// <summary>
/// System of the tick that pushes overlapping units apart and out of obstacles. Each unit moves by the average of its
/// pushes and the units after it see its new position; a unit yields only to units with at least its priority.
/// </summary>
public sealed unsafe class CollisionSystem : SimulationSystem<Frame>
{
    /// <summary>Side step of two units on the same spot, as a fraction of the radius (the raw 655).</summary>
    public static readonly FP ResolveConstant = FP.FromRaw(FP.OneRaw / 100);

    public override void Update(Frame f)
    {
        var units = f.GetAllUnits();
        while (units.Next())
        {
            Resolve(f, units.Current);
        }
    }

    /// <summary>The right to stay put: 1 when unit1 has it over unit2, -1 when unit2 has it, 0 when equal.</summary>
    public static int ComparePriority(Unit* unit1, Unit* unit2)
    {
        bool mobile1 = unit1->Mover.Enable > 0, mobile2 = unit2->Mover.Enable > 0;
        if (!mobile1 && mobile2)
        {
            return 1;
        }

        if (!mobile2 && mobile1)
        {
            return -1;
        }

        FP r1 = unit1->Mover.Radius, r2 = unit2->Mover.Radius;
        return r1 > r2 ? 1 : r1 < r2 ? -1 : 0;
    }

    private static void Resolve(Frame f, Unit* unit)
    {
        ref Mover mover = ref unit->Mover;
        if (mover.EnableCollision <= 0)
        {
            return;
        }

        FP r1 = mover.Radius;
        FPVector2 p1 = unit->Transform2D.Position;
        long sumX = 0, sumY = 0;
        int n = 0;
        for (int i = mover.NeighborCount - 1; i >= 0; i--)
        {
            Unit* other = f.GetUnit(mover.Neighbors(i));
            if (other == null || other->Mover.EnableCollision <= 0 || ComparePriority(unit, other) == 1)
            {
                continue;
            }

            FPVector2 d = p1 - other->Transform2D.Position;
            FP reach = r1 + other->Mover.Radius;
            FP distanceSquared = d.X * d.X + d.Y * d.Y;
            if (distanceSquared >= reach * reach)
            {
                continue;
            }

            FPVector2 push;
            if (distanceSquared < FP.Epsilon)
            {
                FPVector2 side = unit->EntityIndex < other->EntityIndex ? FPVector2.Left : FPVector2.Right;
                push = side * r1 * ResolveConstant;
            }
            else
            {
                push = OutOf(d, distanceSquared, reach);
                // Of two equal units each moves half the overlap.
                push = new FPVector2(push.X / 2, push.Y / 2);
            }

            sumX += push.X.RawValue;
            sumY += push.Y.RawValue;
            n++;
        }

        for (int i = mover.ObstacleCount - 1; i >= 0; i--)
        {
            Obstacle* obstacle = f.GetObstacle(mover.Obstacles(i));
            if (obstacle == null || !TryPushOut(obstacle, p1, r1, out FPVector2 push))
            {
                continue;
            }

            sumX += push.X.RawValue;
            sumY += push.Y.RawValue;
            n++;
        }

        if (n > 0)
        {
            unit->Transform2D.Position = new FPVector2(p1.X + FP.FromRaw(sumX / n), p1.Y + FP.FromRaw(sumY / n));
        }
    }

    /// <summary>The push along d that ends an overlap of depth reach − |d|.</summary>
    private static FPVector2 OutOf(FPVector2 d, FP distanceSquared, FP reach)
    {
        FP distance = FPMath.Sqrt(distanceSquared);
        FP depth = reach - distance;
        var unitDirection = new FPVector2(d.X / distance, d.Y / distance);
        return unitDirection * depth;
    }

    /// <summary>The push out of a circle or axis-aligned box obstacle; false when the unit does not overlap it or its shape is another.</summary>
    private static bool TryPushOut(Obstacle* obstacle, FPVector2 p1, FP r1, out FPVector2 push)
    {
        push = FPVector2.Zero;
        Shape2D shape = obstacle->DynamicBody.Shape;
        FPVector2 c = obstacle->Transform2D.Position;
        switch (shape.Type)
        {
            case ShapeType.Circle:
                {
                    FPVector2 d = p1 - c;
                    FP reach = shape.Radius + r1;
                    FP distanceSquared = d.X * d.X + d.Y * d.Y;
                    if (distanceSquared >= reach * reach)
                    {
                        return false;
                    }

                    push = distanceSquared < FP.Epsilon ? FPVector2.Down * r1 * ResolveConstant : OutOf(d, distanceSquared, reach);
                    return true;
                }

            case ShapeType.Box:
                {
                    FP minX = c.X - shape.Extents.X - r1, maxX = c.X + shape.Extents.X + r1;
                    FP minY = c.Y - shape.Extents.Y - r1, maxY = c.Y + shape.Extents.Y + r1;
                    if (!(minX < p1.X && p1.X < maxX && minY < p1.Y && p1.Y < maxY))
                    {
                        return false;
                    }

                    FP dx = p1.X >= c.X ? maxX - p1.X : minX - p1.X;
                    FP dy = p1.Y >= c.Y ? maxY - p1.Y : minY - p1.Y;
                    push = FPMath.Abs(dx) < FPMath.Abs(dy) ? new FPVector2(dx, FP.Zero) : new FPVector2(FP.Zero, dy);
                    return true;
                }

            default:
                return false;
        }
    }
}
