/*
 * Names an item slot by index and version, leaving the kind to the type system. The conversions to
 * and from EntityRef add the kind or check it, and equality and hashing use the two stored
 * numbers.
 */
using System.Runtime.InteropServices;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>A reference to a item slot: index and version; the kind is implied.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct EntityRefItem : IEquatable<EntityRefItem>
{
    public const int HashSeed = 47;

    public int Index;
    public int Version;

    public EntityRefItem(int index, int version)
    {
        Index = index;
        Version = version;
    }

    /// <summary>
    /// CheckConvertible returns 0 for a reference of type None, which becomes the default value
    /// here, and throws for any kind but Item.
    /// </summary>
    public static explicit operator EntityRefItem(EntityRef entityRef) =>
        entityRef.CheckConvertible(EntityTypes.Item, nameof(EntityRefItem)) == 0
            ? default
            : new EntityRefItem(entityRef.Index, entityRef.Version);

    public static implicit operator EntityRef(EntityRefItem reference) => new(reference.Index, reference.Version, EntityTypes.Item);

    /// <summary>Index, then version (32-bit each).</summary>
    public void Serialize(BitStream stream)
    {
        stream.Serialize(ref Index);
        stream.Serialize(ref Version);
    }

    public readonly bool Equals(EntityRefItem other) => Index == other.Index && Version == other.Version;
    public override readonly bool Equals(object? obj) => obj is EntityRefItem other && Equals(other);
    /// <summary>
    /// Overflow wraps instead of throwing. Index 2 and version 1 give (47 * 31 + 2) * 31 + 1 =
    /// 45230.
    /// </summary>
    public override readonly int GetHashCode() => unchecked((HashSeed * 31 + Index) * 31 + Version);
    public static bool operator ==(EntityRefItem a, EntityRefItem b) => a.Equals(b);
    public static bool operator !=(EntityRefItem a, EntityRefItem b) => !a.Equals(b);
    public override readonly string ToString() => $"Item({Index}, v{Version})";
}
