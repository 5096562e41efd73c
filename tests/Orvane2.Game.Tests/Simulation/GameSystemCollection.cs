namespace Orvane2.Game.Tests.Simulation;

/// <summary>
/// Tests that swap or read back the engine-side asset database, the last loaded unit catalogue or the view's event
/// hooks take turns with one another; those live on each game's context now, so the group runs beside the others.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameSystemCollection
{
    public const string Name = "GameSystem";
}
