/*
 * Plays one reusable scale tween forward on pointer down and backward on pointer up or exit, and
 * widens the graphic's raycast padding in between. The padding found at the press is stored and
 * put back by Release.
 */
using System.Numerics;
using Orvane2.Engine.EventSystems;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>A toggle that shrinks while pressed, keeping its unpressed touch area (plus a little) meanwhile.</summary>
public sealed class ShrinkableToggle : Toggle
{
    public float ShrinkScale = 0.9f;
    public float ShrinkDuration = 0.05f;
    public float ShrinkExtraPadding = 1f;

    private Vector4 _originalRaycastPadding;
    private Tweener<Vector3>? _shrinkTween;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (TargetGraphic is { } graphic)
        {
            _originalRaycastPadding = graphic.RaycastPadding;
            float c = Transform.LocalScale.X;
            Vector2 size = graphic.RectTransform.Rect.Size;
            // Half of the size lost to shrinking goes to each side, and a negative padding
            // enlarges the touch area. At scale 1 with a 200 by 100 graphic, p = -0.1 * 0.5 * 200
            // - 1 = -11 and q = -6.
            float p = (ShrinkScale - c) * 0.5f * size.X - ShrinkExtraPadding;
            float q = (ShrinkScale - c) * 0.5f * size.Y - ShrinkExtraPadding;
            graphic.RaycastPadding = _originalRaycastPadding + new Vector4(p, q, p, q);
        }
        // Made on the first press and kept alive after it completes, since Release has to play the
        // same tween backwards; OnDestroy therefore kills it.
        _shrinkTween ??= Transform.TweenScale(ShrinkScale, ShrinkDuration).SetAutoKill(false);
        _shrinkTween.PlayForward();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        Release();
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        Release();
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        // Read before the base call, because handlers run by the click may disable or hide the
        // toggle, which would silence its sound.
        bool clicks = IsActiveAndEnabled && IsInteractable() && eventData.Button == 0;
        base.OnPointerClick(eventData);
        if (clicks)
            UISoundPlayer.Current?.PlayClickSound();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _shrinkTween?.Kill();
    }

    private void Release()
    {
        _shrinkTween?.PlayBackwards();
        if (TargetGraphic is { } graphic)
            graphic.RaycastPadding = _originalRaycastPadding;
    }
}
