using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

/// <summary>System of the tick that resolves unit overlaps.</summary>
public sealed class CollisionSystem : SimulationSystem<Frame>
{
}
