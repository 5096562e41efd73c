using Orvane2.Engine;

namespace Orvane2.Level27;

/// <summary>
/// Where HUD parts that do not know each other meet: pointers, highlights and the closing of info popups. A raise
/// reaches only the listeners that subscribed in the running engine loop, so a battle another loop left behind
/// hears nothing.
/// </summary>
public static class HudEvents
{
    private sealed class Listeners
    {
        public Action? HidePointers, HideInfo;
        public Action<int, bool>? Highlight;
    }

    // No loop, no HUD: outside one, nothing listens.
    private static Listeners? L => EngineLoop.CurrentOrNull?.Service(static _ => new Listeners());

    public static event Action HideAllPointersEvent
    {
        add { if (L is { } l) l.HidePointers += value; }
        remove { if (L is { } l) l.HidePointers -= value; }
    }

    public static event Action<int, bool> HighlightBarracksEvent
    {
        add { if (L is { } l) l.Highlight += value; }
        remove { if (L is { } l) l.Highlight -= value; }
    }

    public static event Action HideAllInfoEvent
    {
        add { if (L is { } l) l.HideInfo += value; }
        remove { if (L is { } l) l.HideInfo -= value; }
    }

    public static void HideAllPointers() => L?.HidePointers?.Invoke();

    public static void HighlightBarracks(int unitId, bool show) => L?.Highlight?.Invoke(unitId, show);

    public static void HideAllInfo() => L?.HideInfo?.Invoke();
}
