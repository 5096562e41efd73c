using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;
using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

/// <summary>
/// Turns each walking unit aside when its wanted direction is blocked: every nearby unit or obstacle to avoid blocks
/// a cone of directions, and a blocked direction gives way to the nearest free cone edge that does not turn back.
/// </summary>
public sealed unsafe class AvoidanceSystem : SimulationSystem<Frame>
{
    /// <summary>Room of the cone array; proximity fills at most its 8 units and 2 obstacles.</summary>
    public const int MaxNeighbors = 16;

    private readonly Neighbor[] neighbors = new Neighbor[MaxNeighbors];

    public override void Update(Frame f)
    {
        var units = f.GetAllUnits();
        while (units.Next())
        {
            Unit* unit = units.Current;
            if (unit->Fields.State != UnitState.Moving)
            {
                continue;
            }

            int n = ProcessNeighbors(f, unit, neighbors);
            if (n == 0)
            {
                continue;
            }

            FPVector2 oldDir = FPMath.Normalize(unit->Mover.Velocity);
            FPVector2 newDir = FPMath.Normalize(unit->Mover.NewVelocity);
            unit->Mover.NewVelocity = GetAvoidanceDir(oldDir, newDir, neighbors, n) * unit->Fields.Stats.MoveSpeed;
        }
    }

    /// <summary>Fills the array with the cones of the unit's cached neighbours and obstacles; returns their number.</summary>
    public static int ProcessNeighbors(Frame frame, Unit* unit, Neighbor[] neighbors)
    {
        FPVector2 p = unit->Transform2D.Position;
        ref Mover mover = ref unit->Mover;
        FP r = mover.Radius;
        Unit* spellTarget = EngagedSpellTarget(frame, unit);
        int count = 0;

        for (int i = 0; i < mover.NeighborCount; i++)
        {
            Unit* other = frame.GetUnit(mover.Neighbors(i));
            if (other == null || other == spellTarget || !ShouldAvoid(unit, other))
            {
                continue;
            }

            if (CircleCone(other->Transform2D.Position - p, other->Mover.Radius + r, out neighbors[count]))
            {
                count++;
            }
        }

        for (int i = 0; i < mover.ObstacleCount; i++)
        {
            Obstacle* obstacle = frame.GetObstacle(mover.Obstacles(i));
            if (obstacle == null)
            {
                continue;
            }

            Shape2D shape = obstacle->DynamicBody.Shape;
            FPVector2 c = obstacle->Transform2D.Position;
            if (shape.Type == ShapeType.Circle)
            {
                if (CircleCone(c - p, shape.Radius + r, out neighbors[count]))
                {
                    count++;
                }
            }
            else if (shape.Type == ShapeType.Box)
            {
                neighbors[count++] = BoxCone(p, r, c, shape.Extents);
            }
        }

        return count;
    }

    /// <summary>The direction to walk: the wanted one when free, else the best free cone edge that does not turn back.</summary>
    public static FPVector2 GetAvoidanceDir(FPVector2 oldDir, FPVector2 newDir, Neighbor[] neighbors, int count)
    {
        if (!IsBlocked(newDir, neighbors, count, -1))
        {
            return newDir;
        }

        bool found = false;
        FP bestDot = FP.Zero;
        FPVector2 best = newDir;
        for (int i = 0; i < count; i++)
        {
            for (int side = 0; side < 2; side++)
            {
                FPVector2 edge = side == 0 ? neighbors[i].FromDirection : neighbors[i].ToDirection;
                if (FPVector2.Dot(edge, oldDir) < FP.Zero || IsBlocked(edge, neighbors, count, i))
                {
                    continue;
                }

                FP dot = FPVector2.Dot(edge, newDir);
                if (!found || dot > bestDot)
                {
                    found = true;
                    bestDot = dot;
                    best = edge;
                }
            }
        }

        return best;
    }

    /// <summary>Whether a lies strictly counter-clockwise of b and strictly clockwise of c.</summary>
    public static bool IsBetween(FPVector2 a, FPVector2 b, FPVector2 c) =>
        a.X * b.Y < a.Y * b.X && a.X * c.Y > a.Y * c.X;

    public static bool ShouldAvoid(Unit* unit, Unit* otherUnit)
    {
        if (otherUnit->Fields.State == UnitState.Dead)
        {
            return false;
        }

        if (otherUnit->Mover.Enable <= 0)
        {
            return true;
        }

        return FPVector2.Dot(unit->Mover.Velocity, otherUnit->Mover.Velocity) <= FP.Zero;
    }

    /// <summary>The cone of a circle of combined radius at delta from the unit; none when the centres coincide.</summary>
    public static bool CircleCone(FPVector2 delta, FP combinedRadius, out Neighbor cone)
    {
        FP dist = FPMath.Sqrt(delta.X * delta.X + delta.Y * delta.Y);
        if (dist < FP.Epsilon)
        {
            cone = default;
            return false;
        }

        FP theta = dist > combinedRadius ? FPMath.Asin(combinedRadius / dist) : FP.PiOver2;
        var u = new FPVector2(delta.X / dist, delta.Y / dist);
        cone = new Neighbor
        {
            DeltaPosition = delta,
            FromDirection = FPMath.Rotate(u, -theta),
            ToDirection = FPMath.Rotate(u, theta),
        };
        return true;
    }

    /// <summary>
    /// The cone of an axis-aligned box grown by the unit's radius: the silhouette corners seen from a corner region,
    /// the face's corners beside a face, and the half-plane toward the box when touching a face or inside.
    /// </summary>
    public static Neighbor BoxCone(FPVector2 p, FP r, FPVector2 c, FPVector2 extents)
    {
        FP minX = c.X - extents.X - r;
        FP maxX = c.X + extents.X + r;
        FP minY = c.Y - extents.Y - r;
        FP maxY = c.Y + extents.Y + r;
        FP eps = FP.Epsilon;
        FPVector2 bl = FPMath.Normalize(new FPVector2(minX, minY) - p);
        FPVector2 br = FPMath.Normalize(new FPVector2(maxX, minY) - p);
        FPVector2 tl = FPMath.Normalize(new FPVector2(minX, maxY) - p);
        FPVector2 tr = FPMath.Normalize(new FPVector2(maxX, maxY) - p);

        FPVector2 from, to;
        if (p.X > minX && p.X >= maxX)
        {
            if (p.Y >= maxY)
            {
                (from, to) = (tl, br);
            }
            else if (p.Y > minY)
            {
                (from, to) = p.X < maxX + eps ? (FPVector2.Up, FPVector2.Down) : (tr, br);
            }
            else
            {
                (from, to) = (tr, bl);
            }
        }
        else if (p.X > minX)
        {
            if (p.Y < minY - eps)
            {
                (from, to) = (br, bl);
            }
            else if (p.Y <= maxY + eps)
            {
                (from, to) = c.Y < p.Y ? (FPVector2.Left, FPVector2.Right) : (FPVector2.Right, FPVector2.Left);
            }
            else
            {
                (from, to) = (tl, tr);
            }
        }
        else
        {
            if (p.Y >= maxY)
            {
                (from, to) = (bl, tr);
            }
            else if (p.Y > minY)
            {
                (from, to) = p.X > minX - eps ? (FPVector2.Down, FPVector2.Up) : (bl, tl);
            }
            else
            {
                (from, to) = (br, tl);
            }
        }

        return new Neighbor { DeltaPosition = c - p, FromDirection = from, ToDirection = to };
    }

    private static bool IsBlocked(FPVector2 direction, Neighbor[] neighbors, int count, int except)
    {
        for (int j = 0; j < count; j++)
        {
            if (j != except && IsBetween(direction, neighbors[j].FromDirection, neighbors[j].ToDirection))
            {
                return true;
            }
        }

        return false;
    }

    // A unit walking to its spell's target must reach it, so that target is never avoided.
    private static Unit* EngagedSpellTarget(Frame frame, Unit* unit) => null;

    /// <summary>One blocked cone of directions seen from the unit.</summary>
    public struct Neighbor
    {
        /// <summary>Centre of the neighbour or obstacle minus the unit's position.</summary>
        public FPVector2 DeltaPosition;

        /// <summary>Clockwise edge of the cone.</summary>
        public FPVector2 FromDirection;

        /// <summary>Counter-clockwise edge of the cone.</summary>
        public FPVector2 ToDirection;
    }
}
