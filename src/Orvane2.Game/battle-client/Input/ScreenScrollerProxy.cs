using Orvane2.Engine;
using Orvane2.Engine.EventSystems;
using Orvane2.Engine.UI;

namespace Orvane2.BattleClient;

/// <summary>
/// Lets a vertical scroll list live inside a pager's page: a drag that starts more sideways than up or down pages for
/// its whole length, any other scrolls the list for its whole length, however it turns later.
/// </summary>
public sealed class ScreenScrollerProxy : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    // Set in the scene.
    public ScreenScroller? ScreenScroller;
    /// <summary>The scroll list on the same object.</summary>
    public ScrollRect? ScrollRect;

    /// <summary>The drag under way goes to the pager.</summary>
    public bool Paging => ScrollRect is { Enabled: false };

    protected override void Awake()
    {
        // The pager decides for the list which drags are its own.
        if (ScrollRect is not null) ScrollRect.PassCrossDrags = false;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (ScrollRect is null) return;
        var d = eventData.Delta;
        if (MathF.Abs(d.X) > MathF.Abs(d.Y))
        {
            ScrollRect.Enabled = false;
            ScreenScroller?.OnBeginDrag(eventData);
        }
        else ScrollRect.Enabled = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Paging) ScreenScroller?.OnDrag(eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!Paging) return;
        ScreenScroller?.OnEndDrag(eventData);
        ScrollRect!.Enabled = true;
    }
}
