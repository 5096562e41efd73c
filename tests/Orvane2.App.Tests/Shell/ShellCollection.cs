namespace Orvane2.App.Tests.Shell;

/// <summary>The shell's tests share the one current player, configuration and HTTP client, so they run one at a time.</summary>
[CollectionDefinition(ShellFixture.Collection, DisableParallelization = true)]
public sealed class ShellCollection;
