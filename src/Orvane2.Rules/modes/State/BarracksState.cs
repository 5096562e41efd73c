/*
 * Declares the values of one barracks in the slot order that BarracksStateWrapper follows: the
 * integers take slots 0 to 14 as listed, while Weight is counted separately and takes fixed-point
 * slot 0.
 */
using Orvane2.Lockstep;

namespace Orvane2.Modes;

/// <summary>Declaration of one barracks of a seat: 15 integer slots, 1 fixed-point slot.</summary>
[StateWrapper]
public abstract class BarracksState
{
    /// <summary>
    /// Inserting a property here shifts the slots after it, so the wrapper's slot numbers must
    /// change with it.
    /// </summary>
    public abstract int UnitId { get; set; }
    public abstract int Cost { get; set; }
    public abstract int Level { get; set; }
    public abstract int SkillPerkId { get; set; }
    public abstract int StrengthLevel { get; set; }
    public abstract int ResistanceLevel { get; set; }
    public abstract int PenetrationLevel { get; set; }
    public abstract int SortIndex { get; set; }
    public abstract int PipCount { get; set; }
    public abstract int FilledPipCount { get; set; }
    public abstract int UnitCount { get; set; }
    public abstract int UnitCountReported { get; set; }
    public abstract int CardCount { get; set; }
    public abstract int Spawns { get; set; }
    public abstract int Deaths { get; set; }
    public abstract FP Weight { get; set; }
}
