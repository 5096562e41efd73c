using System.Runtime.CompilerServices;
using Orvane2.Engine;

namespace Orvane2.BattleClient;

/// <summary>Runs a pool's clearing at every scene unload of each engine loop that uses the pool.</summary>
internal sealed class SceneUnloadHook(Action clear)
{
    private readonly ConditionalWeakTable<EngineLoop, object> hooked = new();

    public void Ensure()
    {
        if (EngineLoop.CurrentOrNull is not { } loop || hooked.TryGetValue(loop, out _)) return;
        hooked.Add(loop, this);
        // Cleared with the loop current: the pools keep one state per loop.
        loop.Scenes.SceneUnloaded += _ =>
        {
            loop.MakeCurrent();
            clear();
        };
    }
}
