namespace Orvane2.Lockstep.Physics;

/// <summary>
/// A fixed collider of the map that is not an entity. It touches dynamic and trigger bodies (or, being a trigger
/// itself, every body) and is reported with its index and this record.
/// </summary>
public readonly struct StaticCollider2D
{
    public readonly FPVector2 Position;
    public readonly FP Rotation;
    public readonly Shape2D Shape;
    public readonly int Layer;
    public readonly bool IsTrigger;

    /// <summary>Free for the owner of the map, handed back in contact records.</summary>
    public readonly long UserData;

    public StaticCollider2D(FPVector2 position, FP rotation, Shape2D shape, int layer, bool isTrigger, long userData)
    {
        Position = position;
        Rotation = rotation;
        Shape = shape;
        Layer = layer;
        IsTrigger = isTrigger;
        UserData = userData;
    }
}
