/*
 * Joins three single-kind walks into one by starting the next kind's walk when the current one
 * runs out; the position lives in the struct, so a copy advances separately.
 */
namespace Orvane2.Simulation;

/// <summary>The live entities of three kinds, one kind after the other, each newest first.</summary>
internal unsafe struct KindChainWalk
{
    private readonly Frame frame;
    private readonly bool excludeCulled;
    private readonly EntityTypes second;
    private readonly EntityTypes third;
    private EntityWalk walk;
    private int stage;

    public KindChainWalk(Frame frame, bool excludeCulled, EntityTypes first, EntityTypes second, EntityTypes third)
    {
        this.frame = frame;
        this.excludeCulled = excludeCulled;
        this.second = second;
        this.third = third;
        walk = new EntityWalk(frame, first, excludeCulled);
    }

    public Entity* Next()
    {
        while (true)
        {
            Entity* entity = walk.Next();
            // Null ends the chain only at stage 2. With no entity of the first kind, stage goes
            // from 0 to 1 and the loop tries the second within the same call.
            if (entity != null || stage == 2)
            {
                return entity;
            }

            stage++;
            walk = new EntityWalk(frame, stage == 1 ? second : third, excludeCulled);
        }
    }
}
