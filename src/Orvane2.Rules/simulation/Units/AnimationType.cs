namespace Orvane2.Simulation;

/// <summary>The animation a unit plays; the simulation never plays <see cref="Hit"/>.</summary>
public enum AnimationType
{
    None = 0,
    Idle = 1,
    Move = 2,
    Cast = 3,
    Hit = 4,
    Die = 5,
}
