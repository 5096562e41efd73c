using Orvane2.Simulation;

namespace Orvane2.Simulator;

/// <summary>A deploy slot of a line-up: which unit, whether its skill is on, how many.</summary>
public sealed class UnitConfig
{
    public UnitSpecLink Unit;
    public bool Skilled;
    public int Amount;
}
