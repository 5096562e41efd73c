/*
 * Maps one barracks onto 15 integer slots and 1 fixed-point slot of the frame's store, holding no
 * values itself, so whatever is set here is seen by other wrappers placed on the same slots and
 * frame.
 */
using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Modes;

/// <summary>Typed access to one barracks block of the store.</summary>
public sealed class BarracksStateWrapper : StateWrapperBase
{
    /// <summary>
    /// PlayerStateWrapper spaces its barracks by this count, so it must equal the highest integer
    /// slot used below plus one.
    /// </summary>
    public const int IntSlots = 15;
    public const int FPSlots = 1;

    /// <summary>
    /// Needed by PlayerStateWrapper, which creates its barracks with new T() and places them later
    /// through Init.
    /// </summary>
    public BarracksStateWrapper()
    {
    }

    public BarracksStateWrapper(Frame frame, int bitOffset, int intOffset, int fpOffset) =>
        Init(new StateContext { Frame = frame }, bitOffset, intOffset, fpOffset);

    public int UnitId { get => GetInt(0); set => SetInt(0, value); }
    public int Cost { get => GetInt(1); set => SetInt(1, value); }
    public int Level { get => GetInt(2); set => SetInt(2, value); }
    public int SkillPerkId { get => GetInt(3); set => SetInt(3, value); }
    public int StrengthLevel { get => GetInt(4); set => SetInt(4, value); }
    public int ResistanceLevel { get => GetInt(5); set => SetInt(5, value); }
    public int PenetrationLevel { get => GetInt(6); set => SetInt(6, value); }
    public int SortIndex { get => GetInt(7); set => SetInt(7, value); }
    public int PipCount { get => GetInt(8); set => SetInt(8, value); }
    public int FilledPipCount { get => GetInt(9); set => SetInt(9, value); }
    public int UnitCount { get => GetInt(10); set => SetInt(10, value); }
    public int UnitCountReported { get => GetInt(11); set => SetInt(11, value); }
    public int CardCount { get => GetInt(12); set => SetInt(12, value); }
    public int Spawns { get => GetInt(13); set => SetInt(13, value); }
    public int Deaths { get => GetInt(14); set => SetInt(14, value); }
    public FP Weight { get => GetFP(0); set => SetFP(0, value); }
}
