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

    public List<Canvas> SortedCanvases()
    {
        var sorted = new List<Canvas>(canvases.Count);
        SortInto(sorted);
        return sorted;
    }

    // Walked while a canvas may come or go (a layout that enables one), so each stage walks its own copy, kept
    // between frames so that it allocates nothing.
    private readonly List<Canvas> layoutOrder = [];
    private readonly List<Canvas> drawOrder = [];

    /// <summary>A stable insertion sort by sorting order: few canvases, mostly in order already.</summary>
    internal void SortInto(List<Canvas> sorted)
    {
        sorted.Clear();
        foreach (var canvas in canvases)
        {
            var at = sorted.Count;
            while (at > 0 && sorted[at - 1].SortingOrder > canvas.SortingOrder) at--;
            sorted.Insert(at, canvas);
        }
    }

    public void LayoutAll()
    {
        SortInto(layoutOrder);
        foreach (var canvas in layoutOrder)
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
        SortInto(drawOrder);
        foreach (var canvas in drawOrder)
            if (canvas.IsActiveAndEnabled) canvas.Draw(renderer);
    }
}
