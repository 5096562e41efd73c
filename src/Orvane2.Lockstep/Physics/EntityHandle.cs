namespace Orvane2.Lockstep.Physics;

/// <summary>
/// The entity that owns a body, as the physics sees it: slot index, version and entity kind, each 32-bit
/// (the same three fields, in the same order, as the frame's entity reference).
/// </summary>
public readonly struct EntityHandle : IEquatable<EntityHandle>
{
    public static readonly EntityHandle None = default;

    public readonly int Index;
    public readonly int Version;
    public readonly int Kind;

    public EntityHandle(int index, int version, int kind)
    {
        Index = index;
        Version = version;
        Kind = kind;
    }

    /// <summary>The key that orders query hits and contacts: by kind, then by index.</summary>
    public long SortKey => ((long)(uint)Kind << 32) | (uint)Index;

    public bool Equals(EntityHandle other) => Index == other.Index && Version == other.Version && Kind == other.Kind;
    public override bool Equals(object? obj) => obj is EntityHandle other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(Index, Version, Kind);
    public static bool operator ==(EntityHandle a, EntityHandle b) => a.Equals(b);
    public static bool operator !=(EntityHandle a, EntityHandle b) => !a.Equals(b);
    public override string ToString() => $"Entity(kind {Kind}, index {Index}, version {Version})";
}
