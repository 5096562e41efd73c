using Orvane2.Engine;

namespace Orvane2.Shell;

/// <summary>The one-instance rule of the shared menu widgets: a second one made while the first lives destroys its own object.</summary>
internal static class SingleInstance
{
    // The engine loop each instance was claimed in: one left behind by an ended loop (an earlier run in the process) does not count.
    static readonly Dictionary<Type, EngineLoop?> loops = [];

    public static bool Claim<T>(ref T? instance, T candidate) where T : Component
    {
        EngineLoop? loop = EngineLoop.CurrentOrNull;
        if (instance != null && instance != candidate && !instance.IsDestroyed && loops.GetValueOrDefault(typeof(T)) == loop)
        {
            EngineObject.Destroy(candidate.GameObject);
            return false;
        }
        instance = candidate;
        loops[typeof(T)] = loop;
        return true;
    }
}
