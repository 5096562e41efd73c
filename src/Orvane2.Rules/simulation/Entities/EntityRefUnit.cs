/*
 * Names a unit slot by index and version, and can also be packed into one 64-bit number and
 * unpacked again. The conversions to and from EntityRef add the unit kind or check it.
 */
using System.Runtime.InteropServices;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>A reference to a unit slot: index and version; the kind is implied.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct EntityRefUnit : IEquatable<EntityRefUnit>
{
    public static readonly EntityRefUnit None = default;
    public const int HashSeed = 37;

    public int Index;
    public int Version;

    public EntityRefUnit(int index, int version)
    {
        Index = index;
        Version = version;
    }

    /// <summary>Index in the low 32 bits, version in the high 32 bits.</summary>
    public readonly long ToInt64() => (long)(((ulong)(uint)Version << 32) | (uint)Index);

    /// <summary>
    /// Index 5 and version 2 are packed as 2 * 2^32 + 5 = 8589934597; the cast to uint keeps the
    /// low half, 5, and the shift brings down the high half, 2.
    /// </summary>
    public static EntityRefUnit FromInt64(long value) => new((int)(uint)value, (int)(value >> 32));

    /// <summary>
    /// Type None gives the default value, and a kind other than Unit throws InvalidCastException.
    /// </summary>
    public static explicit operator EntityRefUnit(EntityRef entityRef) =>
        entityRef.CheckConvertible(EntityTypes.Unit, nameof(EntityRefUnit)) == 0
            ? default
            : new EntityRefUnit(entityRef.Index, entityRef.Version);

    /// <summary>
    /// A default reference also gets type Unit here, so it does not compare equal to
    /// EntityRef.None.
    /// </summary>
    public static implicit operator EntityRef(EntityRefUnit reference) => new(reference.Index, reference.Version, EntityTypes.Unit);

    /// <summary>Index, then version (32-bit each).</summary>
    public void Serialize(BitStream stream)
    {
        stream.Serialize(ref Index);
        stream.Serialize(ref Version);
    }

    public readonly bool Equals(EntityRefUnit other) => Index == other.Index && Version == other.Version;
    public override readonly bool Equals(object? obj) => obj is EntityRefUnit other && Equals(other);
    public override readonly int GetHashCode() => unchecked((HashSeed * 31 + Index) * 31 + Version);
    public static bool operator ==(EntityRefUnit a, EntityRefUnit b) => a.Equals(b);
    public static bool operator !=(EntityRefUnit a, EntityRefUnit b) => !a.Equals(b);
    public override readonly string ToString() => $"Unit({Index}, v{Version})";
}
