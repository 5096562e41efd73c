using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>A system that receives the OnObstacleCreated signal.</summary>
public unsafe interface ISignalOnObstacleCreated
{
    void OnObstacleCreated(Frame f, Obstacle* obstacle);
}
