/*
 * Lays the sandbox's state out as one block and hands each nested wrapper its own part of it. Init
 * must run before any property is used, because it passes the context and offsets down to the
 * overrides and deploy slots.
 */
using Orvane2.Modes;
using Orvane2.Simulation;

namespace Orvane2.Simulator;

/// <summary>Typed access to the sandbox's block of the store: the battle flag, three stat overrides, three deploy slots a side.</summary>
public sealed class GameStateWrapper : StateWrapperBase
{
    public const int SlotCount = 3;
    public const int BitSlots = 7;
    public const int IntSlots = 33;
    public const int FPSlots = 24;

    /// <summary>
    /// Flags: the battle flag is 0, the self slots take 1 to 3 and the other slots 4 to 6, seven in
    /// all.
    /// </summary>
    private const int UnitModsBit = 1;
    private const int SelfUnitsBit = 1;
    private const int OtherUnitsBit = 4;
    /// <summary>
    /// Integers: three overrides take 0 to 2, then three slots of five take 3 to 17 and 18 to 32,
    /// giving 33.
    /// </summary>
    private const int SelfUnitsInt = 3;
    private const int OtherUnitsInt = 18;
    /// <summary>
    /// Fixed-point values: the overrides fill 0 to 17, then each side takes three, giving 24.
    /// </summary>
    private const int SelfUnitsFP = 18;
    private const int OtherUnitsFP = 21;

    public GameStateWrapper()
    {
    }

    public GameStateWrapper(Frame frame, int bitOffset, int intOffset, int fpOffset) =>
        Init(new StateContext { Frame = frame }, bitOffset, intOffset, fpOffset);

    public ModifyConfigWrapper[] UnitMods { get; } = [new(), new(), new()];

    public DeployConfigWrapper[] SelfUnits { get; } = [new(), new(), new()];

    public DeployConfigWrapper[] OtherUnits { get; } = [new(), new(), new()];

    public bool InBattle { get => GetBit(0); set => SetBit(0, value); }

    public override void Init(StateContext context, int bitOffset, int intOffset, int fpOffset)
    {
        base.Init(context, bitOffset, intOffset, fpOffset);
        for (int k = 0; k < SlotCount; k++)
        {
            // An override has no flag, so all three sit at the first flag after the battle's.
            UnitMods[k].Init(context, bitOffset + UnitModsBit, intOffset + ModifyConfigWrapper.IntSlots * k, fpOffset + ModifyConfigWrapper.FPSlots * k);
            // For k = 1 and zero offsets this is flag 2, integers 8 to 12 and fixed-point value
            // 19.
            SelfUnits[k].Init(context, bitOffset + SelfUnitsBit + k, intOffset + SelfUnitsInt + DeployConfigWrapper.IntSlots * k, fpOffset + SelfUnitsFP + k);
            OtherUnits[k].Init(context, bitOffset + OtherUnitsBit + k, intOffset + OtherUnitsInt + DeployConfigWrapper.IntSlots * k, fpOffset + OtherUnitsFP + k);
        }
    }
}
