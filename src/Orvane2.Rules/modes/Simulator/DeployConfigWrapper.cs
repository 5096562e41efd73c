/*
 * Maps the properties of one deploy slot to positions counted from three offsets, one each for
 * flags, integers and fixed-point values.
 */
using Orvane2.Lockstep;
using Orvane2.Modes;
using Orvane2.Simulation;

namespace Orvane2.Simulator;

/// <summary>Typed access to one deploy slot of the sandbox's block.</summary>
public sealed class DeployConfigWrapper : StateWrapperBase
{
    public const int BitSlots = 1;
    /// <summary>
    /// GameStateWrapper spaces neighbouring slots by this count, so a further integer property also
    /// moves its later offsets and totals.
    /// </summary>
    public const int IntSlots = 5;
    public const int FPSlots = 1;

    public DeployConfigWrapper()
    {
    }

    public DeployConfigWrapper(Frame frame, int bitOffset, int intOffset, int fpOffset) =>
        Init(new StateContext { Frame = frame }, bitOffset, intOffset, fpOffset);

    /// <summary>
    /// Indices follow the declaration order in DeployConfig, counted separately for each kind of
    /// value.
    /// </summary>
    public int AssetId { get => GetInt(0); set => SetInt(0, value); }
    public int Amount { get => GetInt(1); set => SetInt(1, value); }
    public FP Formation { get => GetFP(0); set => SetFP(0, value); }
    public int StrengthPerkId { get => GetInt(2); set => SetInt(2, value); }
    public int Strength { get => GetInt(3); set => SetInt(3, value); }
    public int SkillPerkId { get => GetInt(4); set => SetInt(4, value); }
    public bool Skilled { get => GetBit(0); set => SetBit(0, value); }
}
