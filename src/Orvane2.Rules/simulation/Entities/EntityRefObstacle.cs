/*
 * Names an obstacle slot by index and version, so that a reference to another kind cannot be
 * passed by mistake. Conversion to EntityRef is implicit because it cannot fail; the way back is
 * explicit because it can throw.
 */
using System.Runtime.InteropServices;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>A reference to a obstacle slot: index and version; the kind is implied.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct EntityRefObstacle : IEquatable<EntityRefObstacle>
{
    public static readonly EntityRefObstacle None = default;
    public const int HashSeed = 43;

    public int Index;
    public int Version;

    public EntityRefObstacle(int index, int version)
    {
        Index = index;
        Version = version;
    }

    /// <summary>
    /// Type None maps to the default value, Obstacle copies index and version, and any other kind
    /// throws InvalidCastException.
    /// </summary>
    public static explicit operator EntityRefObstacle(EntityRef entityRef) =>
        entityRef.CheckConvertible(EntityTypes.Obstacle, nameof(EntityRefObstacle)) == 0
            ? default
            : new EntityRefObstacle(entityRef.Index, entityRef.Version);

    /// <summary>
    /// The kind is set even for a default reference, so the result does not equal EntityRef.None,
    /// whose type is None.
    /// </summary>
    public static implicit operator EntityRef(EntityRefObstacle reference) => new(reference.Index, reference.Version, EntityTypes.Obstacle);

    /// <summary>Index, then version (32-bit each).</summary>
    public void Serialize(BitStream stream)
    {
        stream.Serialize(ref Index);
        stream.Serialize(ref Version);
    }

    public readonly bool Equals(EntityRefObstacle other) => Index == other.Index && Version == other.Version;
    public override readonly bool Equals(object? obj) => obj is EntityRefObstacle other && Equals(other);
    public override readonly int GetHashCode() => unchecked((HashSeed * 31 + Index) * 31 + Version);
    public static bool operator ==(EntityRefObstacle a, EntityRefObstacle b) => a.Equals(b);
    public static bool operator !=(EntityRefObstacle a, EntityRefObstacle b) => !a.Equals(b);
    public override readonly string ToString() => $"Obstacle({Index}, v{Version})";
}
