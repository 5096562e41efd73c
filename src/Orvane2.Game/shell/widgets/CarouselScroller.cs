using System.Collections;
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.EventSystems;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>
/// A paged horizontal scroll view: one dot per page, a marker over the current one, and a snap to the nearest page
/// (or, after a fling, to the next page in the fling's direction) when a drag ends. Sits beside the scroll view.
/// </summary>
public sealed class CarouselScroller : Component, IDragHandler, IEndDragHandler
{
    public const float FlingSpeed = 500f;

    public ScrollRect? ScrollRect;
    public RectTransform? PageIconContainer;
    /// <summary>Made once per page under the container; the template stays inactive.</summary>
    public Func<RectTransform, RectTransform>? PageIcon;
    public RectTransform? CurrentPageIcon;
    public float ScrollSnapDuration = 0.25f;

    private readonly List<RectTransform> pageIcons = [];
    private Tweener<float>? snap;

    public int PageCount => ScrollRect?.Content is { } content ? content.Transform.ChildCount : 0;

    protected override void Start() => StartCoroutine(MakePageIcons());

    private IEnumerator MakePageIcons()
    {
        if (PageIconContainer is not null && PageIcon is not null)
            while (pageIcons.Count < PageCount)
                pageIcons.Add(PageIcon(PageIconContainer));
        yield return new WaitForEndOfFrame();
        ResetScrollPosition();
    }

    public void ResetScrollPosition()
    {
        snap?.Kill();
        if (ScrollRect is not null)
            ScrollRect.HorizontalNormalizedPosition = 0;
        SetCurrentPageIcon(0);
    }

    public void SetCurrentPageIcon(float normalizedPosition)
    {
        if (PageIconContainer is null || CurrentPageIcon is null || pageIcons.Count == 0)
            return;
        Vector3 first = pageIcons[0].Transform.Position, last = pageIcons[^1].Transform.Position;
        CurrentPageIcon.Transform.Position = first + new Vector3((last.X - first.X) * normalizedPosition, 0, 0);
    }

    public void OnDrag(PointerEventData eventData)
    {
        snap?.Kill();
        if (ScrollRect is not null)
            SetCurrentPageIcon(ScrollRect.HorizontalNormalizedPosition);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (ScrollRect is not { } scroll)
            return;
        float target = SnapTarget(scroll.HorizontalNormalizedPosition, scroll.Velocity.X, PageCount);
        snap?.Kill();
        scroll.StopMovement();
        snap = TweenManager.Default.To(() => scroll.HorizontalNormalizedPosition, v =>
        {
            scroll.HorizontalNormalizedPosition = v;
            SetCurrentPageIcon(v);
        }, target, ScrollSnapDuration).SetEase(Ease.OutQuad).SetTarget(this);
    }

    /// <summary>The normalized position a released drag snaps to: the nearest page, or after a fling the next page against the velocity's sign.</summary>
    public static float SnapTarget(float position, float velocityX, int pages)
    {
        if (pages < 2)
            return 0;
        float c = Math.Clamp(position, 0, 1);
        float u = 1f / (pages - 1);
        int k = (int)(c / u);
        if (MathF.Abs(velocityX) >= FlingSpeed)
            k = Math.Clamp(k - Math.Sign(velocityX), 0, pages - 1);
        else if (c % u / u >= 0.5f)
            k++;
        return Math.Min(k, pages - 1) * u;
    }

    protected override void OnDestroy() => snap?.Kill();
}
