namespace Orvane2.App.Tests;

/// <summary>Battles install the one process-wide game mode and run through the shared session list: never beside other tests.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BattleCollection
{
    public const string Name = "Battles";
}
