/*
 * Chains one entity walk per kind, units then obstacles then items, behind a single Next call.
 * Call Next before reading the pointers, and read them only while it returns true. The position
 * lives in the struct itself, so a copy advances separately from the one it was taken from.
 */
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>Live units, obstacles and items (each kind newest first) with their 2D transform and body.</summary>
public unsafe struct DynamicBody2DIterator
{
    private readonly Frame frame;
    private readonly bool excludeCulled;
    private EntityWalk walk;
    private EntityTypes kind;

    internal DynamicBody2DIterator(Frame frame, bool excludeCulled)
    {
        this.frame = frame;
        this.excludeCulled = excludeCulled;
        kind = EntityTypes.Unit;
        walk = new EntityWalk(frame, kind, excludeCulled);
    }

    public Entity* Current { get; private set; }

    public Transform2D* Transform { get; private set; }

    public DynamicBody* Body { get; private set; }

    public bool Next()
    {
        while (kind != EntityTypes.None)
        {
            Entity* entity = walk.Next();
            if (entity != null)
            {
                Current = entity;
                Transform = entity->GetTransform2D();
                Body = entity->GetDynamicBody();
                return true;
            }

            // Moves on when a kind runs out, and the loop passes over empty kinds: with two units,
            // no obstacles and one item, the third call crosses both changes and returns the item.
            kind = kind switch { EntityTypes.Unit => EntityTypes.Obstacle, EntityTypes.Obstacle => EntityTypes.Item, _ => EntityTypes.None };
            if (kind != EntityTypes.None)
            {
                walk = new EntityWalk(frame, kind, excludeCulled);
            }
        }

        Current = null;
        Transform = null;
        Body = null;
        return false;
    }
}
