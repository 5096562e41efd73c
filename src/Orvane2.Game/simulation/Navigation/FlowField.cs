using Orvane2.Lockstep;

namespace Orvane2.Simulation;

/// <summary>
/// The battle map's navigation field, process-wide and built at battle start from the map's grid. Without one (a map
/// without custom data) units walk straight toward their goal.
/// </summary>
public abstract class FlowField
{
    public static FlowField? Instance { get; set; }

    /// <summary>The unit direction to walk from <paramref name="position"/> toward <paramref name="goal"/> on a flow-field layer (ground 0, air 1); zero when the goal is blocked.</summary>
    public abstract FPVector2 GetDirection(int layer, FPVector2 goal, FPVector2 position);
}
