using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

/// <summary>System of the tick that steers units around each other.</summary>
public sealed class AvoidanceSystem : SimulationSystem<Frame>
{
}
