using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Modes;

/// <summary>Typed access to one perk shop slot or deck entry of the store.</summary>
public sealed class PerkStateWrapper : StateWrapperBase
{
    public const int IntSlots = 2;
    public const int FPSlots = 1;

    public PerkStateWrapper()
    {
    }

    public PerkStateWrapper(Frame frame, int bitOffset, int intOffset, int fpOffset) =>
        Init(new StateContext { Frame = frame }, bitOffset, intOffset, fpOffset);

    public int PerkId { get => GetInt(0); set => SetInt(0, value); }
    public int Cost { get => GetInt(1); set => SetInt(1, value); }
    public FP Weight { get => GetFP(0); set => SetFP(0, value); }
}
