namespace Orvane2.Simulation;

public static class CommandSetup
{
    /// <summary>The game's one command type.</summary>
    public static List<Command> CreateCommands(RuntimeConfig? runtimeConfig, SimulationConfig? simulationConfig) => [new Command()];
}
