using System.Runtime.InteropServices;

namespace Orvane2.Lockstep.Physics;

/// <summary>
/// A physics body as it lives inside an entity slot: plain data, no references. A zeroed body is a static body
/// with status <see cref="BodyStatus.None"/>, so an unused slot takes no part in the physics.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct DynamicBody
{
    public BodyType Type;
    public BodyStatus Status;

    /// <summary>Physics layer 0 to 31; a body on any other layer is on none and is never found or touched.</summary>
    public int Layer;

    /// <summary>A trigger reports its contacts as trigger contacts, also with kinematic and static bodies.</summary>
    public bool IsTrigger
    {
        readonly get => _isTrigger != 0;
        set => _isTrigger = value ? 1 : 0;
    }

    // An int rather than a bool, so the record has no padding.
    private int _isTrigger;

    /// <summary>Units per second; the step moves dynamic bodies by it.</summary>
    public FPVector2 Velocity;

    public Shape2D Shape;

    public static DynamicBody CreateStatic(Shape2D shape) => Create(BodyType.Static, shape);

    public static DynamicBody CreateKinematic(Shape2D shape) => Create(BodyType.Kinematic, shape);

    public static DynamicBody CreateDynamic(Shape2D shape) => Create(BodyType.Dynamic, shape);

    private static DynamicBody Create(BodyType type, Shape2D shape) =>
        new() { Type = type, Status = BodyStatus.Active, Shape = shape };
}
