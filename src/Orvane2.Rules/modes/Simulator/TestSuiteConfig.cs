using Orvane2.Simulation;

namespace Orvane2.Simulator;

/// <summary>The line-ups that try one unit.</summary>
public sealed class TestSuiteConfig
{
    public UnitSpecLink Target;
    public List<TestConfig> Tests = [];
}
