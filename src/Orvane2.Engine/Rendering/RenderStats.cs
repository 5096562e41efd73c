namespace Orvane2.Engine.Rendering;

/// <summary>
/// What the window's renderer did in the last frame it showed, for benchmarks and tests. Process-wide, as the window
/// is: a process opens one real window at most.
/// </summary>
public static class RenderStats
{
    /// <summary>Draw calls of the world passes: one per batch of draws sharing a mesh and material, not one per object.</summary>
    public static int WorldDrawCalls { get; internal set; }
}
