namespace Orvane2.Modes;

/// <summary>What a trigger's condition tests; an unknown value never holds.</summary>
public enum ConditionType
{
    None = 0,
    GameStarting = 1,
    WaveIndex = 2,
    WaveTimeRemaining = 3,
    SelectCards = 4,
    DiscardCards = 5,
    PurchasePerk = 6,
    UseSpell = 7,
    TapScreen = 8,
    GameEnding = 9,
    UserData = 10,
}
