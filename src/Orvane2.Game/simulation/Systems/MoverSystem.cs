using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

/// <summary>System of the tick that applies unit velocities.</summary>
public sealed class MoverSystem : SimulationSystem<Frame>
{
}
