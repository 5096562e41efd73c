namespace Orvane2.Modes;

/// <summary>The unit animations the mode rules play.</summary>
public enum UnitAnimation
{
    None = 0,
    Idle = 1,
    Move = 2,
}
