/*
 * Numbers the kinds of task; a default-initialised value is None.
 */
namespace Orvane2.Simulation;

public enum TaskType
{
    None = 0,
    Guard = 1,
    Move = 2,
    AMove = 3,
    Cast = 4,
    Stop = 5,
}
