namespace Orvane2.Game.Tests.Simulation;

/// <summary>Tests that install a game mode share the process-wide slot, so they do not run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameSystemCollection
{
    public const string Name = "GameSystem";
}
