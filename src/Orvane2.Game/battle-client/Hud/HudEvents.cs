namespace Orvane2.Level27;

/// <summary>Where HUD parts that do not know each other meet: pointers, highlights and the closing of info popups.</summary>
public static class HudEvents
{
    public static event Action? HideAllPointersEvent;
    public static event Action<int, bool>? HighlightBarracksEvent;
    public static event Action? HideAllInfoEvent;

    public static void HideAllPointers() => HideAllPointersEvent?.Invoke();
    public static void HighlightBarracks(int unitId, bool show) => HighlightBarracksEvent?.Invoke(unitId, show);
    public static void HideAllInfo() => HideAllInfoEvent?.Invoke();
}
