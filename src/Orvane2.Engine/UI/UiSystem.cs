using System.Runtime.CompilerServices;
using Orvane2.Engine.EventSystems;

namespace Orvane2.Engine.UI;

/// <summary>
/// The user-interface state of one engine loop: its canvases, event systems, world colliders and cameras. It lays
/// out the canvases and routes pointer events at the loop's event stage, and draws the canvases at its UI stage.
/// </summary>
internal sealed class UiSystem
{
    private static readonly ConditionalWeakTable<EngineLoop, UiSystem> perLoop = new();

    private readonly List<Canvas> canvases = [];
    private readonly List<EventSystem> eventSystems = [];

    public List<Collider> Colliders { get; } = [];
    public List<IScreenRayCamera> WorldCameras { get; } = [];
    public EngineLoop Loop { get; }

    private UiSystem(EngineLoop loop)
    {
        Loop = loop;
        loop.Hooks.Add(FrameStage.Events, RouteEvents);
        loop.Hooks.Add(FrameStage.DrawUi, Draw);
    }

    public static UiSystem For(EngineLoop loop) => perLoop.GetValue(loop, l => new UiSystem(l));

    public static UiSystem? For(GameObject go) => go.Scene?.Loop is { } loop ? For(loop) : null;

    public static UiSystem? Current => EngineLoop.CurrentOrNull is { } loop ? For(loop) : null;

    /// <summary>Canvases in drawing order: ascending sorting order, then the order they came.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    public EventSystem? CurrentEventSystem => eventSystems.Count > 0 ? eventSystems[^1] : null;

    public void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    public void Remove(Canvas canvas) => canvases.Remove(canvas);

    public void Add(EventSystem system)
    {
        eventSystems.Remove(system);
        eventSystems.Add(system);
    }

    public void Remove(EventSystem system) => eventSystems.Remove(system);

    public List<Canvas> SortedCanvases() =>
        [.. canvases.Select((c, i) => (c, i)).OrderBy(p => p.c.SortingOrder).ThenBy(p => p.i).Select(p => p.c)];

    public void LayoutAll()
    {
        foreach (var canvas in SortedCanvases())
            if (canvas.IsActiveAndEnabled) canvas.UpdateLayout();
    }

    private void RouteEvents()
    {
        LayoutAll();
        var system = CurrentEventSystem;
        if (system is { IsActiveAndEnabled: true }) system.Process();
    }

    private void Draw()
    {
        LayoutAll();
        if (Loop.Renderer is not { } renderer) return;
        foreach (var canvas in SortedCanvases())
            if (canvas.IsActiveAndEnabled) canvas.Draw(renderer);
    }
}
