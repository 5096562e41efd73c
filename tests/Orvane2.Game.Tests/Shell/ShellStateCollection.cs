namespace Orvane2.Game.Tests.Shell;

/// <summary>
/// Tests that set their game's player data or configuration take turns with one another; each game keeps its own,
/// so the group runs beside the other tests.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ShellStateCollection
{
    public const string Name = "ShellState";
}
