/*
 * Builds tweens that read and write a widget property through closures, register with the default
 * manager and carry the component as their target. That target is what KillTweens matches by
 * reference, and the manager's tick uses it to stop a tween whose object was destroyed. The getter
 * is not called here but when the tween begins or is turned into a from tween. A second tween on
 * the same property does not replace the first; both keep writing.
 */
using System.Numerics;
using Orvane2.Engine.UI;

namespace Orvane2.Engine.Tweening;

/// <summary>Tweens of widgets: anchored place and size, anchors, colour and alpha, fill amount, group alpha.</summary>
public static class UiTweens
{
    /// <summary>
    /// Looked up on each use, so KillTweens searches only the manager that is current when it runs.
    /// </summary>
    private static TweenManager M => TweenManager.Default;

    public static Tweener<Vector2> TweenAnchorPos(this RectTransform r, Vector2 end, float duration) =>
        M.To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, end, duration).SetTarget(r);

    /// <summary>
    /// The setter rereads the position and replaces X alone, so a Y tween can run alongside.
    /// </summary>
    public static Tweener<float> TweenAnchorPosX(this RectTransform r, float end, float duration) =>
        M.To(() => r.AnchoredPosition.X, v => r.AnchoredPosition = r.AnchoredPosition with { X = v }, end, duration).SetTarget(r);

    public static Tweener<float> TweenAnchorPosY(this RectTransform r, float end, float duration) =>
        M.To(() => r.AnchoredPosition.Y, v => r.AnchoredPosition = r.AnchoredPosition with { Y = v }, end, duration).SetTarget(r);

    public static Tweener<Vector2> TweenAnchorMin(this RectTransform r, Vector2 end, float duration) =>
        M.To(() => r.AnchorMin, v => r.AnchorMin = v, end, duration).SetTarget(r);

    public static Tweener<Vector2> TweenAnchorMax(this RectTransform r, Vector2 end, float duration) =>
        M.To(() => r.AnchorMax, v => r.AnchorMax = v, end, duration).SetTarget(r);

    public static Tweener<Vector2> TweenSizeDelta(this RectTransform r, Vector2 end, float duration) =>
        M.To(() => r.SizeDelta, v => r.SizeDelta = v, end, duration).SetTarget(r);

    /// <summary>
    /// Writes the whole colour, alpha included, so it competes with a TweenFade on the same
    /// graphic.
    /// </summary>
    public static Tweener<Color> TweenColor(this Graphic g, Color end, float duration) =>
        M.To(() => g.Color, v => g.Color = v, end, duration).SetTarget(g);

    /// <summary>Fades the graphic's own alpha, keeping its colour.</summary>
    public static Tweener<float> TweenFade(this Graphic g, float end, float duration) =>
        M.To(() => g.Color.A, v => g.Color = g.Color.WithAlpha(v), end, duration).SetTarget(g);

    public static Tweener<float> TweenFillAmount(this Image image, float end, float duration) =>
        M.To(() => image.FillAmount, v => image.FillAmount = v, end, duration).SetTarget(image);

    /// <summary>
    /// Canvas multiplies this alpha down the group's subtree when drawing, leaving the graphics'
    /// own colours unchanged.
    /// </summary>
    public static Tweener<float> TweenFade(this CanvasGroup group, float end, float duration) =>
        M.To(() => group.Alpha, v => group.Alpha = v, end, duration).SetTarget(group);

    /// <summary>
    /// The target is the scroll component, so KillTweens on its RectTransform leaves this tween
    /// running.
    /// </summary>
    public static Tweener<Vector2> TweenNormalizedPosition(this ScrollRect scroll, Vector2 end, float duration) =>
        M.To(() => scroll.NormalizedPosition, v => scroll.NormalizedPosition = v, end, duration).SetTarget(scroll);

    public static Tweener<float> TweenVerticalNormalizedPosition(this ScrollRect scroll, float end, float duration) =>
        M.To(() => scroll.VerticalNormalizedPosition, v => scroll.VerticalNormalizedPosition = v, end, duration).SetTarget(scroll);

    /// <summary>Kills the tweens made on this component by these shortcuts; returns how many.</summary>
    public static int KillTweens(this Component target, bool complete = false) => M.Kill(target, complete);
}
