using System.Runtime.InteropServices;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Lockstep.Physics;

/// <summary>
/// A physics body as it lives inside an entity slot: plain data, no references. A zeroed body is a static body
/// with status <see cref="BodyStatus.None"/>, so an unused slot takes no part in the physics.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct DynamicBody : IEquatable<DynamicBody>
{
    public BodyType Type;
    public BodyStatus Status;

    /// <summary>Physics layer 0 to 31; a body on any other layer is on none and is never found or touched.</summary>
    public int Layer;

    /// <summary>A trigger reports its contacts as trigger contacts, also with kinematic and static bodies.</summary>
    public bool IsTrigger
    {
        readonly get => isTrigger != 0;
        set => isTrigger = value ? 1 : 0;
    }

    // An int rather than a bool, so the record has no padding.
    private int isTrigger;

    /// <summary>Units per second; the step moves dynamic bodies by it.</summary>
    public FPVector2 Velocity;

    public Shape2D Shape;

    /// <summary>
    /// Type, status, layer and trigger flag (32-bit each), velocity x and y, then the shape. A value that no body
    /// can hold fails the read with a <see cref="BitStreamException"/>.
    /// </summary>
    public void Serialize(BitStream stream)
    {
        int type = (int)Type, status = (int)Status;
        stream.Serialize(ref type);
        stream.Serialize(ref status);
        stream.Serialize(ref Layer);
        stream.Serialize(ref isTrigger);
        stream.Serialize(ref Velocity);
        Shape2D.Serialize(stream, ref Shape);
        if ((uint)type > (uint)BodyType.Dynamic || (uint)status > (uint)BodyStatus.Active || (uint)isTrigger > 1)
        {
            throw new BitStreamException($"Physics body with type {type}, status {status}, trigger {isTrigger} is malformed.");
        }

        Type = (BodyType)type;
        Status = (BodyStatus)status;
    }

    public readonly bool Equals(DynamicBody other) => Type == other.Type && Status == other.Status && Layer == other.Layer
        && isTrigger == other.isTrigger && Velocity == other.Velocity && Shape.Equals(other.Shape);

    public override readonly bool Equals(object? obj) => obj is DynamicBody other && Equals(other);

    /// <summary>Every field in serialization order (the shape by its type, radius and extents).</summary>
    public override readonly int GetHashCode()
    {
        unchecked
        {
            int hash = (int)Type;
            hash = hash * 31 + (int)Status;
            hash = hash * 31 + Layer;
            hash = hash * 31 + isTrigger;
            hash = hash * 31 + Velocity.GetHashCode();
            hash = hash * 31 + (int)Shape.Type;
            hash = hash * 31 + Shape.Radius.GetHashCode();
            return hash * 31 + Shape.Extents.GetHashCode();
        }
    }

    public static DynamicBody CreateStatic(Shape2D shape) => Create(BodyType.Static, shape);

    public static DynamicBody CreateKinematic(Shape2D shape) => Create(BodyType.Kinematic, shape);

    public static DynamicBody CreateDynamic(Shape2D shape) => Create(BodyType.Dynamic, shape);

    private static DynamicBody Create(BodyType type, Shape2D shape) =>
        new() { Type = type, Status = BodyStatus.Active, Shape = shape };
}
