namespace Orvane2.BattleClient.Art;

/// <summary>A colour of the unit palette; the race slots take the race's hue, the team slots the side's colour.</summary>
public enum PaletteSlot
{
    Body = 0,
    BodyDark = 1,
    Accent = 2,
    Trim = 3,
    TrimDark = 4,
    Base = 5,
    Skin = 6,
    Metal = 7,
    Wood = 8,
    Glow = 9,
    White = 10,
    Eye = 11,
    TrimLight = 12,
    Gold = 13,
    Stone = 14,
    StoneDark = 15,
}
