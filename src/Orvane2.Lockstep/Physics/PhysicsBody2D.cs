namespace Orvane2.Lockstep.Physics;

/// <summary>
/// One body the caller owns: its entity and pointers to its transform and body inside the caller's memory.
/// The step writes moved positions back through <see cref="Transform"/>.
/// </summary>
public readonly unsafe struct PhysicsBody2D
{
    public readonly EntityHandle Entity;
    public readonly Transform2D* Transform;
    public readonly DynamicBody* Body;

    public PhysicsBody2D(EntityHandle entity, Transform2D* transform, DynamicBody* body)
    {
        Entity = entity;
        Transform = transform;
        Body = body;
    }
}
