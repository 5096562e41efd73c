namespace Orvane2.Game.Tests.Simulation;

/// <summary>
/// Tests that swap or read back a process-wide object (the engine-side asset database, the last loaded unit catalogue,
/// the view's event hooks) do not run beside others. Battles themselves keep their state with their sessions.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameSystemCollection
{
    public const string Name = "GameSystem";
}
