using System.Runtime.InteropServices;

namespace Orvane2.Simulation;

/// <summary>A slot's reference: index, version and kind (32-bit each). A stale version finds nothing.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public readonly struct EntityRef : IEquatable<EntityRef>
{
    public static readonly EntityRef None = default;

    public readonly int Index;
    public readonly int Version;
    public readonly EntityTypes Type;

    public EntityRef(int index, int version, EntityTypes type)
    {
        Index = index;
        Version = version;
        Type = type;
    }

    public bool Equals(EntityRef other) => Index == other.Index && Version == other.Version && Type == other.Type;
    public override bool Equals(object? obj) => obj is EntityRef other && Equals(other);
    public override int GetHashCode() => unchecked((((int)Type * 31) + Index) * 31 + Version);
    public static bool operator ==(EntityRef a, EntityRef b) => a.Equals(b);
    public static bool operator !=(EntityRef a, EntityRef b) => !a.Equals(b);
    public override string ToString() => $"{Type}({Index}, v{Version})";

    /// <summary>Whether a reference of <paramref name="type"/> may be made from this one (none, or the same kind).</summary>
    internal int CheckConvertible(EntityTypes type, string target)
    {
        if (Type != EntityTypes.None && Type != type)
        {
            throw new InvalidCastException($"entity_ref can't be converted to {target}, it has type {Type}");
        }

        return Type == EntityTypes.None ? 0 : 1;
    }
}
