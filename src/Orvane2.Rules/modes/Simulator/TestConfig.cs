namespace Orvane2.Simulator;

/// <summary>One line-up: the units of each side.</summary>
public sealed class TestConfig
{
    public List<UnitConfig> SelfUnits = [];
    public List<UnitConfig> OtherUnits = [];
}
