namespace Orvane2.Lockstep.Physics;

/// <summary>
/// A contact of a body with a static collider: the collider's index in the list given to the step and a copy of
/// it. <see cref="ContactNormal"/> points from the body towards the collider.
/// </summary>
public struct StaticCollisionInfo
{
    public EntityHandle Entity;
    public int StaticIndex;
    public StaticCollider2D StaticData;
    public FPVector2 ContactPoint;
    public FPVector2 ContactNormal;
    public FP Penetration;
    public bool IsTrigger;

    public readonly FPVector3 ContactPoint3D => new(ContactPoint.X, FP.Zero, ContactPoint.Y);

    public readonly FPVector3 ContactNormal3D => new(ContactNormal.X, FP.Zero, ContactNormal.Y);
}
