using Orvane2.Simulation;

namespace Orvane2.Modes;

/// <summary>
/// The frame that every wrapper sharing this context reads and writes, so pointing it at another frame retargets all
/// of them; and the seam to the unit side of the simulation that the rules act through.
/// </summary>
public sealed class StateContext
{
    public Frame Frame = null!;

    public IBattleUnits Units = BattleUnits.Default;
}
