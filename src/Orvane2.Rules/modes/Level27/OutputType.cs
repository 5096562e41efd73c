namespace Orvane2.Level27;

/// <summary>Event codes of the versus mode, after those of the card-and-barracks layer.</summary>
public enum OutputType : sbyte
{
    GameEnded = 100,
    GameStarted = 101,
    UnitDamaged = 102,
    WaveAdvanced = 103,
    ShowMessage = 104,
    ShowMessagePopup = 105,
    HideMessagePopup = 106,
    ShowObject = 107,
    HideAllObjects = 108,
}
