using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

/// <summary>System of the tick that regeneration, death, corpse timers and removal of dead units.</summary>
public sealed class HealthSystem : SimulationSystem<Frame>
{
}
