using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

/// <summary>System of the tick that collects each unit's neighbours and obstacles.</summary>
public sealed class ProximitySystem : SimulationSystem<Frame>
{
}
