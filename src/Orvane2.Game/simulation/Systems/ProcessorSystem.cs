using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

/// <summary>System of the tick that runs each unit's current task.</summary>
public sealed class ProcessorSystem : SimulationSystem<Frame>
{
}
