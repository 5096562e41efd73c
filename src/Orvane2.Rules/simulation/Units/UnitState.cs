/*
 * Names a unit's states: spawning sets Idle, death sets Dead.
 */
namespace Orvane2.Simulation;

public enum UnitState
{
    None = 0,
    Idle = 1,
    Moving = 2,
    Casting = 3,
    Dead = 4,
}
