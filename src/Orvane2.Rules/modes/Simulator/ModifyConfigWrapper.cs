/*
 * Maps one unit type's stat override onto consecutive slots of the frame's store, keeping only a
 * context and offsets itself, so Init or the four-argument constructor must run before a property
 * is used.
 */
using Orvane2.Lockstep;
using Orvane2.Modes;
using Orvane2.Simulation;

namespace Orvane2.Simulator;

/// <summary>Typed access to one stat override of the sandbox's block.</summary>
public sealed class ModifyConfigWrapper : StateWrapperBase
{
    public const int IntSlots = 1;
    public const int FPSlots = 6;

    public ModifyConfigWrapper()
    {
    }

    public ModifyConfigWrapper(Frame frame, int bitOffset, int intOffset, int fpOffset) =>
        Init(new StateContext { Frame = frame }, bitOffset, intOffset, fpOffset);

    /// <summary>
    /// Integer and fixed-point slots are counted separately, hence two slots 0; with fpOffset 10,
    /// AttackSpeed is at fixed-point slot 15.
    /// </summary>
    public int AssetId { get => GetInt(0); set => SetInt(0, value); }
    public FP MaxLife { get => GetFP(0); set => SetFP(0, value); }
    public FP MoveSpeed { get => GetFP(1); set => SetFP(1, value); }
    public FP NormalDamage { get => GetFP(2); set => SetFP(2, value); }
    public FP SpecialDamage { get => GetFP(3); set => SetFP(3, value); }
    public FP AttackRange { get => GetFP(4); set => SetFP(4, value); }
    public FP AttackSpeed { get => GetFP(5); set => SetFP(5, value); }
}
