using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

/// <summary>System of the tick that advances spell casting.</summary>
public sealed class CasterSystem : SimulationSystem<Frame>
{
}
