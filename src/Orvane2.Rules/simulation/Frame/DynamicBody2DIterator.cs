/*
 * Advances one chained walk over three entity kinds and looks up the transform and body of each
 * entity it yields. Read the properties only after Next returns true; when the walk ends, Next
 * sets them all to null.
 */
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>Live units, obstacles and items (each kind newest first) with their 2D transform and body.</summary>
public unsafe struct DynamicBody2DIterator
{
    private KindChainWalk walk;

    internal DynamicBody2DIterator(Frame frame, bool excludeCulled)
    {
        walk = new KindChainWalk(frame, excludeCulled, EntityTypes.Unit, EntityTypes.Obstacle, EntityTypes.Item);
    }

    public Entity* Current { get; private set; }

    public Transform2D* Transform { get; private set; }

    public DynamicBody* Body { get; private set; }

    public bool Next()
    {
        Current = walk.Next();
        Transform = Current == null ? null : Current->GetTransform2D();
        Body = Current == null ? null : Current->GetDynamicBody();
        return Current != null;
    }
}
