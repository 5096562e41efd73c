using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Orvane2.Lockstep.Physics;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>
/// The header first in every slot. It lives only inside a frame's entity block (native memory), so a pointer to it
/// is a pointer to its slot and the casts below are plain pointer casts.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public unsafe struct Entity : IEquatable<Entity>
{
    public EntityFlags _flags;
    public EntityRef _ref;
    public int _prev;
    public int _next;

    public readonly EntityTypes Type => _ref.Type;

    public readonly EntityRef EntityRef => _ref;

    public readonly EntityFlags Flags => _flags;

    public Unit* CastToUnit() => _ref.Type == EntityTypes.Unit ? (Unit*)Self : null;

    public Effector* CastToEffector() => _ref.Type == EntityTypes.Effector ? (Effector*)Self : null;

    public Obstacle* CastToObstacle() => _ref.Type == EntityTypes.Obstacle ? (Obstacle*)Self : null;

    public Item* CastToItem() => _ref.Type == EntityTypes.Item ? (Item*)Self : null;

    /// <summary>Units, obstacles and items; nothing for effectors.</summary>
    public Transform2D* GetTransform2D() => _ref.Type switch
    {
        EntityTypes.Unit => &((Unit*)Self)->Transform2D,
        EntityTypes.Obstacle => &((Obstacle*)Self)->Transform2D,
        EntityTypes.Item => &((Item*)Self)->Transform2D,
        _ => null,
    };

    public DynamicBody* GetDynamicBody() => _ref.Type switch
    {
        EntityTypes.Unit => &((Unit*)Self)->DynamicBody,
        EntityTypes.Obstacle => &((Obstacle*)Self)->DynamicBody,
        EntityTypes.Item => &((Item*)Self)->DynamicBody,
        _ => null,
    };

    public Transform3D* GetTransform3D() => _ref.Type == EntityTypes.Effector ? &((Effector*)Self)->Transform3D : null;

    public Prefab* GetPrefab() => _ref.Type switch
    {
        EntityTypes.Unit => &((Unit*)Self)->Prefab,
        EntityTypes.Effector => &((Effector*)Self)->Prefab,
        EntityTypes.Item => &((Item*)Self)->Prefab,
        _ => null,
    };

    public CustomAnimator* GetCustomAnimator() => _ref.Type == EntityTypes.Unit ? &((Unit*)Self)->CustomAnimator : null;

    /// <summary>No kind carries the framework's animator.</summary>
    public void* GetAnimator() => null;

    /// <summary>No kind carries a vertical 2D transform.</summary>
    public void* GetTransform2DVertical() => null;

    /// <summary>Flags, index, version, kind, then next before previous (32-bit each).</summary>
    public void Serialize(BitStream stream)
    {
        int flags = (int)_flags, index = _ref.Index, version = _ref.Version, type = (int)_ref.Type;
        stream.Serialize(ref flags);
        stream.Serialize(ref index);
        stream.Serialize(ref version);
        stream.Serialize(ref type);
        stream.Serialize(ref _next);
        stream.Serialize(ref _prev);
        _flags = (EntityFlags)flags;
        _ref = new EntityRef(index, version, (EntityTypes)type);
    }

    public readonly bool Equals(Entity other) =>
        _flags == other._flags && _ref == other._ref && _next == other._next && _prev == other._prev;

    public override readonly bool Equals(object? obj) => obj is Entity other && Equals(other);

    /// <summary>The header's fields in serialization order.</summary>
    public override readonly int GetHashCode()
    {
        int hash = ValueHash.Fold((int)_flags, _ref.Index);
        hash = ValueHash.Fold(hash, _ref.Version);
        hash = ValueHash.Fold(hash, (int)_ref.Type);
        hash = ValueHash.Fold(hash, _next);
        return ValueHash.Fold(hash, _prev);
    }

    private Entity* Self => (Entity*)Unsafe.AsPointer(ref this);
}
