using Orvane2.Simulation;

namespace Orvane2.Game.Tests.Simulation;

/// <summary>The rules stand on the deterministic framework alone: no engine, view, platform or backend can creep in.</summary>
public sealed class RulesAssemblyTests
{
    [Fact]
    public void The_rules_assembly_uses_no_project_but_the_framework()
    {
        var rules = typeof(UnitSpec).Assembly;
        Assert.Equal("Orvane2.Rules", rules.GetName().Name);
        Assert.Equal(["Orvane2.Lockstep"], rules.GetReferencedAssemblies().Select(a => a.Name).Where(n => n!.StartsWith("Orvane2", StringComparison.Ordinal)));
        Assert.DoesNotContain(rules.GetReferencedAssemblies(), a => a.Name!.StartsWith("Raylib", StringComparison.Ordinal));
    }
}
