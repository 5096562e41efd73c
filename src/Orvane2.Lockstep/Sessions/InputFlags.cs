namespace Orvane2.Lockstep.Sessions;

[Flags]
public enum InputFlags
{
    None = 0,
    /// <summary>The word may stand in for the player's following ticks while their input is not known yet.</summary>
    Repeatable = 1,
}
