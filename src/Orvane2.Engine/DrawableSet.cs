using Orvane2.Engine.Rendering;

namespace Orvane2.Engine;

internal sealed class DrawableSet
{
    private readonly List<Component> items = [];
    private readonly List<Component> scratch = [];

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
        scratch.Clear();
        foreach (var c in items)
            if (c.IsActiveAndEnabled) scratch.Add(c);
        // Stable: equal orders keep registration order.
        var sorted = scratch.Select((c, i) => (c, i)).OrderBy(p => ((IDrawable2D)p.c).SortingOrder).ThenBy(p => p.i);
        foreach (var (c, _) in sorted)
        {
            try { ((IDrawable2D)c).Draw(renderer); }
            catch (Exception e) { loop.ReportError(e); }
        }
    }
}
