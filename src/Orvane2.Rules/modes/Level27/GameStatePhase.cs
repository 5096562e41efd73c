namespace Orvane2.Level27;

/// <summary>Phase of a versus battle.</summary>
public enum GameStatePhase
{
    Init = 0,
    Starting = 1,
    Started = 2,
    Ending = 3,
    Ended = 4,
}
