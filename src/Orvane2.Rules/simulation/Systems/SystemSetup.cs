using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

public static class SystemSetup
{
    /// <summary>The eleven systems in tick order; a system's position is its bit in the globals' Systems mask.</summary>
    public static List<SimulationSystem<Frame>> CreateSystems(RuntimeConfig? runtimeConfig, SimulationConfig? simulationConfig) =>
    [
        new PhysicsSystem2D(),
        new GameSystem(),
        new EffectorSystem(),
        new ProcessorSystem(),
        new CasterSystem(),
        new ProximitySystem(),
        new AvoidanceSystem(),
        new MoverSystem(),
        new CollisionSystem(),
        new CustomAnimatorSystem(),
        new HealthSystem(),
    ];
}
