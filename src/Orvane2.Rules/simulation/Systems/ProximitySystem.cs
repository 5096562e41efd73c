using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;
using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

/// <summary>
/// Keeps each unit's short lists of nearby units of its kind and nearby obstacles, refreshed every sixth tick, units
/// of different slots in different ticks.
/// </summary>
public sealed unsafe class ProximitySystem : SimulationSystem<Frame>
{
    /// <summary>Seconds of walking looked ahead in the search radius.</summary>
    public static readonly FP TimeHorizon = FP.FromRaw(FP.OneRaw / 4);

    public const int RefreshInterval = 6;

    // Room for every body that can exist, so the query never drops a hit the lists would take.
    private readonly EntityHandle[] hits = new EntityHandle[Unit.MaxCount + Obstacle.MaxCount + Item.MaxCount];

    public override void Update(Frame f)
    {
        var units = f.GetAllUnits();
        while (units.Next())
        {
            Step(f, units.Current);
        }
    }

    private void Step(Frame f, Unit* unit)
    {
        ref Mover mover = ref unit->Mover;
        if (unit->Fields.State == UnitState.Dead || mover.EnableCollision <= 0)
        {
            mover.NeighborCount = 0;
            mover.NeighborCount2 = 0;
            mover.ObstacleCount = 0;
            return;
        }

        if ((f.Number - unit->EntityIndex) % RefreshInterval != 0)
        {
            return;
        }

        int layer = unit->DynamicBody.Layer;
        FP radius = mover.Radius + TimeHorizon * unit->Fields.Stats.MoveSpeed;
        int count = f.Physics.OverlapCircle(unit->Transform2D.Position, radius, UnitLayers.SameKindMask(layer), hits);
        int neighbors = 0, sameLayer = 0, obstacles = 0;
        for (int i = 0; i < count; i++)
        {
            EntityHandle hit = hits[i];
            if (hit.Kind == (int)EntityTypes.Unit)
            {
                if (neighbors == Mover.NeighborsSize || hit.Index == unit->EntityIndex)
                {
                    continue;
                }

                Unit* other = f.GetUnit(new EntityRefUnit(hit.Index, hit.Version));
                if (other == null || other->Fields.State == UnitState.Dead || other->Mover.EnableCollision <= 0)
                {
                    continue;
                }

                mover.Neighbors(neighbors++) = other->EntityRef;
                if (other->DynamicBody.Layer == layer)
                {
                    sameLayer++;
                }
            }
            else if (hit.Kind == (int)EntityTypes.Obstacle && obstacles < Mover.ObstaclesSize)
            {
                mover.Obstacles(obstacles++) = new EntityRefObstacle(hit.Index, hit.Version);
            }
        }

        mover.NeighborCount = neighbors;
        mover.NeighborCount2 = sameLayer;
        mover.ObstacleCount = obstacles;
    }
}
