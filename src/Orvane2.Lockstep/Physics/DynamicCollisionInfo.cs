namespace Orvane2.Lockstep.Physics;

/// <summary>
/// A contact of two bodies. <see cref="EntityA"/> is the one that comes first in hit order (kind, then index);
/// <see cref="ContactNormal"/> points from A towards B and <see cref="Penetration"/> is the overlap depth along it
/// (0 when the shapes just touch).
/// </summary>
public struct DynamicCollisionInfo
{
    public EntityHandle EntityA;
    public EntityHandle EntityB;
    public FPVector2 ContactPoint;
    public FPVector2 ContactNormal;
    public FP Penetration;
    public bool IsTrigger;

    /// <summary>The contact point on the view's ground plane (x, 0, y).</summary>
    public readonly FPVector3 ContactPoint3D => new(ContactPoint.X, FP.Zero, ContactPoint.Y);

    public readonly FPVector3 ContactNormal3D => new(ContactNormal.X, FP.Zero, ContactNormal.Y);
}
