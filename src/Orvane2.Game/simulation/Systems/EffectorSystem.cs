using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

/// <summary>System of the tick that updates and expires effectors.</summary>
public sealed class EffectorSystem : SimulationSystem<Frame>
{
}
