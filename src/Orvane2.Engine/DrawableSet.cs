/*
 * Keeps the registered components that can draw in 2D and draws the active ones each frame by
 * ascending sorting order.
 */
using Orvane2.Engine.Rendering;

namespace Orvane2.Engine;

internal sealed class DrawableSet
{
    private readonly List<Component> items = [];
    /// <summary>
    /// Reused between frames to save allocations; the index breaks ties because List.Sort is not
    /// stable.
    /// </summary>
    private readonly List<(int order, int index, IDrawable2D drawable)> scratch = [];

    public void Register(Component c)
    {
        if (c is IDrawable2D) items.Add(c);
    }

    public void Unregister(Component c)
    {
        if (c is IDrawable2D) items.Remove(c);
    }

    public void DrawAll(EngineLoop loop, IRenderer2D renderer)
    {
        // Drawing from this snapshot lets a Draw call register or unregister components without
        // disturbing the loop.
        scratch.Clear();
        for (int i = 0; i < items.Count; i++)
            if (items[i].IsActiveAndEnabled && items[i] is IDrawable2D d) scratch.Add((d.SortingOrder, i, d));
        // Equal orders keep registration order.
        scratch.Sort(static (a, b) => a.order != b.order ? a.order.CompareTo(b.order) : a.index.CompareTo(b.index));
        foreach (var (_, _, d) in scratch)
        {
            try { d.Draw(renderer); }
            catch (Exception e) { loop.ReportError(e); }
        }
    }
}
