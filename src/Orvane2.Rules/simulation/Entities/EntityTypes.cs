namespace Orvane2.Simulation;

/// <summary>Entity kinds; 0 is no entity.</summary>
public enum EntityTypes
{
    None = 0,
    Unit = 1,
    Effector = 2,
    Obstacle = 3,
    Item = 4,
}
