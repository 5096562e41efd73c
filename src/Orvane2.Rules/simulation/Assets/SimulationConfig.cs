using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>The framework's settings of a battle that every client shares: physics layers and grid.</summary>
public sealed class SimulationConfig : AssetObject
{
    public PhysicsSettings Physics = PhysicsSettings.CreateDefault();
}
