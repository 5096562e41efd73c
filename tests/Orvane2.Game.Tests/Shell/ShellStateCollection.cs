namespace Orvane2.Game.Tests.Shell;

/// <summary>Tests that set the one current player data or configuration run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ShellStateCollection
{
    public const string Name = "ShellState";
}
