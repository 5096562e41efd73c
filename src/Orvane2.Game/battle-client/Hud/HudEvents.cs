using Orvane2.Engine;

namespace Orvane2.Level27;

/// <summary>
/// Where HUD parts that do not know each other meet: pointers, highlights and the closing of info popups. A raise
/// reaches only the listeners that subscribed in the running engine loop, so a battle another loop left behind
/// hears nothing.
/// </summary>
public static class HudEvents
{
    private static readonly List<(EngineLoop? Loop, Action Handler)> hidePointers = [], hideInfo = [];
    private static readonly List<(EngineLoop? Loop, Action<int, bool> Handler)> highlight = [];

    public static event Action HideAllPointersEvent
    {
        add => hidePointers.Add((EngineLoop.CurrentOrNull, value));
        remove => Remove(hidePointers, value);
    }

    public static event Action<int, bool> HighlightBarracksEvent
    {
        add => highlight.Add((EngineLoop.CurrentOrNull, value));
        remove => Remove(highlight, value);
    }

    public static event Action HideAllInfoEvent
    {
        add => hideInfo.Add((EngineLoop.CurrentOrNull, value));
        remove => Remove(hideInfo, value);
    }

    public static void HideAllPointers()
    {
        foreach (var h in Current(hidePointers)) h();
    }

    public static void HighlightBarracks(int unitId, bool show)
    {
        foreach (var h in Current(highlight)) h(unitId, show);
    }

    public static void HideAllInfo()
    {
        foreach (var h in Current(hideInfo)) h();
    }

    private static T[] Current<T>(List<(EngineLoop? Loop, T Handler)> list)
    {
        var loop = EngineLoop.CurrentOrNull;
        return [.. list.Where(e => e.Loop == loop).Select(e => e.Handler)];
    }

    private static void Remove<T>(List<(EngineLoop? Loop, T Handler)> list, T handler) where T : Delegate
    {
        int i = list.FindIndex(e => e.Handler.Equals(handler));
        if (i >= 0) list.RemoveAt(i);
    }
}
