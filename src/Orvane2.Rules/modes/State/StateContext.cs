using Orvane2.Simulation;

namespace Orvane2.Modes;

/// <summary>
/// The frame that every wrapper sharing this context reads and writes, so pointing it at another frame retargets all
/// of them; and the seam to the unit side of the simulation that the rules act through.
/// </summary>
public sealed class StateContext
{
    public Frame Frame = null!;

    private IBattleUnits? units;
    private FormationScratch? formations;

    /// <summary>Given, or else the units of the frame's battle (<see cref="BattleUnits.For"/>).</summary>
    public IBattleUnits Units
    {
        get => units ?? (Frame is { } frame ? BattleUnits.For(frame.Assets) : BattleUnits.Default);
        set => units = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The lists this battle's waves are laid out in, made at the first wave.</summary>
    public FormationScratch Formations => formations ??= new FormationScratch();
}
