using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

/// <summary>System of the tick that advances each unit's animation state.</summary>
public sealed class CustomAnimatorSystem : SimulationSystem<Frame>
{
}
