using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>A system that receives the OnObstacleDestroy signal.</summary>
public unsafe interface ISignalOnObstacleDestroy
{
    void OnObstacleDestroy(Frame f, Obstacle* obstacle);
}
