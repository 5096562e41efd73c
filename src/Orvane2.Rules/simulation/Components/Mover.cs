/*
 * Holds one unit's movement state as a flat value, with the neighbour and obstacle handles stored
 * inside the struct instead of on the heap. Init sets the switches, body size and counts from a
 * unit definition, and the two ref accessors give other code the handle slots to read or write.
 * Serialize, Equals and GetHashCode each cover the same fields and the full slot arrays, so a new
 * field has to be added to all three.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>Component of a unit's movement: its switches, body size, velocities and the cached nearby units and obstacles.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct Mover : IEquatable<Mover>
{
    public const int HashSeed = 71;
    public const int NeighborsSize = 8;
    public const int ObstaclesSize = 2;

    /// <summary>Counter: the unit can move while above 0.</summary>
    public int Enable;

    /// <summary>Counter: the unit takes part in proximity, avoidance and collision while 1 or more.</summary>
    public int EnableCollision;
    public FP Radius;
    public FP Height;
    public FP Altitude;

    /// <summary>Velocity applied by the last movement step (zero when the unit did not move).</summary>
    public FPVector2 Velocity;

    /// <summary>Velocity wanted for this tick; cleared by the movement step.</summary>
    public FPVector2 NewVelocity;
    /// <summary>
    /// Number of neighbour slots in use, at most NeighborsSize; Init resets only this count, so
    /// slots beyond it can hold stale handles.
    /// </summary>
    public int NeighborCount;

    /// <summary>Of the neighbours, how many are on exactly the unit's physics layer.</summary>
    public int NeighborCount2;
    private UnitRefs neighbors;
    public int ObstacleCount;
    private ObstacleRefs obstacles;

    /// <summary>
    /// Lets the method return a reference into the struct itself, so assigning through it changes
    /// this component, while a call on a copy changes only the copy. Valid indexes are 0 to 7,
    /// whatever NeighborCount says.
    /// </summary>
    [UnscopedRef]
    public ref EntityRefUnit Neighbors(int index) => ref neighbors[index];

    [UnscopedRef]
    public ref EntityRefObstacle Obstacles(int index) => ref obstacles[index];

    /// <summary>From the definition; the handle slots keep their old values.</summary>
    public void Init(UnitSpec spec)
    {
        // Both switches start at 1 or 0 but are counters, so later changes should add or subtract
        // instead of assigning. A unit with MoveSpeed 0 starts at 0 and cannot move until
        // something raises it.
        Enable = spec.MoveSpeed > FP.Zero ? 1 : 0;
        EnableCollision = spec.EnableCollision ? 1 : 0;
        Radius = spec.Radius;
        Height = spec.Height;
        Altitude = spec.Altitude;
        Velocity = FPVector2.Zero;
        NewVelocity = FPVector2.Zero;
        NeighborCount = 0;
        NeighborCount2 = 0;
        ObstacleCount = 0;
    }

    /// <summary>
    /// Every value goes by reference, so one call order serves both directions; reordering the
    /// calls changes the stream layout.
    /// </summary>
    public void Serialize(BitStream stream)
    {
        stream.Serialize(ref Enable);
        stream.Serialize(ref EnableCollision);
        stream.Serialize(ref Radius);
        stream.Serialize(ref Height);
        stream.Serialize(ref Altitude);
        stream.Serialize(ref Velocity);
        stream.Serialize(ref NewVelocity);
        stream.Serialize(ref NeighborCount);
        stream.Serialize(ref NeighborCount2);
        stream.Serialize(ref ObstacleCount);
        // All eight slots go through, not just the counted ones, which keeps the component's size
        // in the stream fixed.
        for (int i = 0; i < NeighborsSize; i++)
        {
            neighbors[i].Serialize(stream);
        }

        for (int i = 0; i < ObstaclesSize; i++)
        {
            obstacles[i].Serialize(stream);
        }
    }

    public readonly bool Equals(Mover other)
    {
        if (Enable != other.Enable || EnableCollision != other.EnableCollision || Radius != other.Radius
            || Height != other.Height || Altitude != other.Altitude || Velocity != other.Velocity
            || NewVelocity != other.NewVelocity || NeighborCount != other.NeighborCount
            || NeighborCount2 != other.NeighborCount2 || ObstacleCount != other.ObstacleCount)
        {
            return false;
        }

        // Slots past the count are compared too, so two movers with equal counts but different
        // leftover handles are unequal.
        for (int i = 0; i < NeighborsSize; i++)
        {
            if (neighbors[i] != other.neighbors[i])
            {
                return false;
            }
        }

        for (int i = 0; i < ObstaclesSize; i++)
        {
            if (obstacles[i] != other.obstacles[i])
            {
                return false;
            }
        }

        return true;
    }

    public override readonly bool Equals(object? obj) => obj is Mover other && Equals(other);

    public override readonly int GetHashCode()
    {
        int hash = ValueHash.Fold(HashSeed, Enable);
        hash = ValueHash.Fold(hash, EnableCollision);
        hash = ValueHash.Fold(hash, ValueHash.Of(Radius.RawValue));
        hash = ValueHash.Fold(hash, ValueHash.Of(Height.RawValue));
        hash = ValueHash.Fold(hash, ValueHash.Of(Altitude.RawValue));
        hash = ValueHash.Fold(hash, ValueHash.Of(Velocity));
        hash = ValueHash.Fold(hash, ValueHash.Of(NewVelocity));
        hash = ValueHash.Fold(hash, NeighborCount);
        hash = ValueHash.Fold(hash, NeighborCount2);
        for (int i = 0; i < NeighborsSize; i++)
        {
            hash = ValueHash.Fold(hash, neighbors[i].GetHashCode());
        }

        // Folded after the neighbour handles, although Serialize handles this count before them;
        // the hash order is its own.
        hash = ValueHash.Fold(hash, ObstacleCount);
        for (int i = 0; i < ObstaclesSize; i++)
        {
            hash = ValueHash.Fold(hash, obstacles[i].GetHashCode());
        }

        return hash;
    }

    /// <summary>
    /// The runtime repeats the single field NeighborsSize times in place, so the struct holds no
    /// array reference and can still be reached through unit pointers.
    /// </summary>
    [InlineArray(NeighborsSize)]
    private struct UnitRefs
    {
        private EntityRefUnit element;
    }

    [InlineArray(ObstaclesSize)]
    private struct ObstacleRefs
    {
        private EntityRefObstacle element;
    }
}
