namespace Orvane2.Simulation;

[Flags]
public enum EntityFlags
{
    None = 0,
    Active = 1,
    DestroyPending = 2,
    /// <summary>Outside the prediction area on a predicted frame.</summary>
    Culled = 4,
    NotCullable = 8,
}
