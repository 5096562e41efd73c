/*
 * Shares one sbyte number space between these layer-wide events and each mode's own, so a receiver
 * can tell them apart by code alone.
 */
namespace Orvane2.Modes;

/// <summary>Battle event codes of the card-and-barracks modes, carried in <c>Int0</c> of the event record.</summary>
public enum OutputType : sbyte
{
    None = 0,
    HandSizeChanged = 1,
    CardsAdded = 2,
    CardsSelected = 3,
    CardsDiscarded = 4,
    CardsDistributed = 5,
    CardRecycled = 6,
    CostReduced = 7,
    SkillEnabled = 8,
    StrengthAdded = 9,
    ResistanceAdded = 10,
    PenetrationAdded = 11,
    BarracksReordered = 12,
    UnitSpawned = 13,
    FormationChanged = 14,
    FormationSpawned = 15,
    ReportUnitCount = 16,
    ElixirsChanged = 17,
    NotEnoughElixirs = 18,
    PerkAdded = 19,
    PerkPurchased = 20,
    PerksReset = 21,
    EmoteUsed = 22,
    ExpectedInputSet = 23,
    ExpectedInputReceived = 24,
    /// <summary>
    /// Modes number their own events from here, as the versus GameEnded = 100 does; shared codes
    /// must stay below it, and sbyte ends at 127.
    /// </summary>
    UserBegin = 100,
}
