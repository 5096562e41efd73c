/*
 * Names an effector slot by index and version without storing the kind, so code can demand an
 * effector reference at compile time. Widening to EntityRef puts the kind back, while narrowing
 * from EntityRef checks it first.
 */
using System.Runtime.InteropServices;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>A reference to a effector slot: index and version; the kind is implied.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct EntityRefEffector : IEquatable<EntityRefEffector>
{
    public static readonly EntityRefEffector None = default;
    /// <summary>
    /// The seed differs for each kind of reference, so an effector and a unit with the same index
    /// and version hash differently.
    /// </summary>
    public const int HashSeed = 41;

    public int Index;
    public int Version;

    public EntityRefEffector(int index, int version)
    {
        Index = index;
        Version = version;
    }

    /// <summary>
    /// A reference of type None gives the default value; one of another kind, such as Unit, throws
    /// InvalidCastException.
    /// </summary>
    public static explicit operator EntityRefEffector(EntityRef entityRef) =>
        entityRef.CheckConvertible(EntityTypes.Effector, nameof(EntityRefEffector)) == 0
            ? default
            : new EntityRefEffector(entityRef.Index, entityRef.Version);

    public static implicit operator EntityRef(EntityRefEffector reference) => new(reference.Index, reference.Version, EntityTypes.Effector);

    /// <summary>Index, then version (32-bit each).</summary>
    public void Serialize(BitStream stream)
    {
        stream.Serialize(ref Index);
        stream.Serialize(ref Version);
    }

    public readonly bool Equals(EntityRefEffector other) => Index == other.Index && Version == other.Version;
    public override readonly bool Equals(object? obj) => obj is EntityRefEffector other && Equals(other);
    /// <summary>
    /// Index 2 and version 1 give (41 * 31 + 2) * 31 + 1 = 39464.
    /// </summary>
    public override readonly int GetHashCode() => unchecked((HashSeed * 31 + Index) * 31 + Version);
    public static bool operator ==(EntityRefEffector a, EntityRefEffector b) => a.Equals(b);
    public static bool operator !=(EntityRefEffector a, EntityRefEffector b) => !a.Equals(b);
    public override readonly string ToString() => $"Effector({Index}, v{Version})";
}
