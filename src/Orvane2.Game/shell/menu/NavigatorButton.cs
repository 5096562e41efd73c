/*
 * Animates one button of the bottom bar through four kept tweens: select, unselect, press and
 * release. Each is built on first use with auto-kill off and restarted afterwards, and OnDestroy
 * kills them. They drive the same icon scale, so a method completes the others before it plays its
 * own. Pointer handlers start the press and release animations, while Navigator calls
 * AnimateSelect, AnimateUnselect and AnimateCancelPress as pages change and turns Interactable off
 * for the selected button.
 */
using System.Numerics;
using Orvane2.Engine.EventSystems;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>
/// A page button of the bottom bar: its icon pops and glows when selected, shrinks while pressed and springs back,
/// and a shared backdrop slides under the selected one. It handles the pointer itself (no tint of its own), and the
/// selected page's button takes no press at all.
/// </summary>
public sealed class NavigatorButton : Button
{
    public Image? GlowBackground;
    public RectTransform? SelectedBackdrop;
    public Image? Icon;
    public Image? IconGlow;
    public RectTransform? IconContainer;
    public Text? Text;
    /// <summary>
    /// The scales and durations are read when a tween is first built; changing them later does not
    /// alter a tween already kept. The backdrop's duration is the exception, as its tween is made
    /// anew each time.
    /// </summary>
    public float IconContainerDefaultScale = 1f;
    public float IconContainerScaleResetDuration = 0.1f;
    public float IconContainerPopScale = 1.15f;
    public float IconContainerPopDuration = 0.2f;
    public Ease IconContainerPopEase = Ease.OutBack;
    public float IconContainerShrinkScale = 0.8f;
    public float IconContainerShrinkDuration = 0.1f;
    public float TextShrinkScale = 0.9f;
    public float TextShrinkDuration = 0.2f;
    public float TextPopScale = 1.2f;
    public float TextPopDuration = 0.275f;
    public Ease TextPopEase = Ease.OutBack;
    public float IconGlowFadeInDelay = 0.1f;
    public float IconGlowFadeInDuration = 0.1f;
    public float IconGlowFadeOutDuration = 0.2f;
    public float SelectedBackdropMoveDuration = 0.5f;

    /// <summary>
    /// Null until first played, or while there was nothing to animate.
    /// </summary>
    private Sequence? pointerSelectSequence, pointerUnselectSequence;
    private Tween? pointerDownTween, pointerUpTween;
    /// <summary>
    /// Kept up to date even while the button is not interactable, since entering and leaving are
    /// not filtered.
    /// </summary>
    private bool pointerEntered;

    public bool PointerEntered => pointerEntered;

    public void AnimateSelect()
    {
        // Must come before the glow is switched on: completing a running unselect fires its
        // callback, which disables the glow.
        pointerUnselectSequence?.Complete();
        pointerDownTween?.Complete();
        pointerUpTween?.Complete();
        if (IconGlow is not null)
        {
            // The fade-in starts from clear every time; its end is fixed, not read from the glow, which the
            // unselect has left clear.
            IconGlow.Enabled = true;
            IconGlow.Color = IconGlow.Color.WithAlpha(0f);
        }
        if (GlowBackground is not null)
            GlowBackground.Enabled = false;
        if (pointerSelectSequence != null)
        {
            pointerSelectSequence.Restart();
        }
        else
        {
            Sequence s = TweenManager.Default.Sequence();
            if (IconContainer is not null)
                s.Join(IconContainer.Transform.TweenScale(IconContainerPopScale, IconContainerPopDuration).SetEase(IconContainerPopEase));
            if (Text is not null)
                s.Join(Text.Transform.TweenScale(TextPopScale, TextPopDuration).SetEase(TextPopEase));
            if (IconGlow is not null)
            {
                Image glow = IconGlow;
                // With the default times the fade runs from 0.1 to 0.2 seconds; only then is the
                // plain icon hidden, so the glowing one is already opaque when it takes over.
                s.Insert(IconGlowFadeInDelay, glow.TweenFade(1, IconGlowFadeInDuration).SetEase(Ease.OutQuad)
                    .OnComplete(() => { if (Icon is not null) Icon.Enabled = false; }));
            }
            // Without this the finished sequence would be discarded and could not be restarted on
            // the next select.
            s.SetAutoKill(false);
            pointerSelectSequence = s;
        }
        // Kept out of the stored sequence so that the target is read from the button's present
        // position on every select.
        if (SelectedBackdrop is not null)
            SelectedBackdrop.TweenAnchorPosX(RectTransform.AnchoredPosition.X, SelectedBackdropMoveDuration).SetEase(Ease.OutCirc);
    }

    public void AnimateUnselect()
    {
        // Completing a running select fires the callback that hides the plain icon, so this has to
        // precede showing the icon again.
        pointerSelectSequence?.Complete();
        pointerDownTween?.Complete();
        pointerUpTween?.Complete();
        if (Icon is not null)
            Icon.Enabled = true;
        if (GlowBackground is not null)
            GlowBackground.Enabled = true;
        if (pointerUnselectSequence != null)
        {
            pointerUnselectSequence.Restart();
            return;
        }
        Sequence s = TweenManager.Default.Sequence();
        if (IconGlow is not null)
        {
            // The glow is disabled only when its fade ends; doing it at once would cut the fade
            // off.
            Image glow = IconGlow;
            s.Join(glow.TweenFade(0, IconGlowFadeOutDuration).SetEase(Ease.OutQuad).OnComplete(() => glow.Enabled = false));
        }
        if (Text is not null)
            s.Join(Text.Transform.TweenScale(TextShrinkScale, TextShrinkDuration).SetEase(Ease.OutCirc));
        if (IconContainer is not null)
            s.Join(IconContainer.Transform.TweenScale(IconContainerDefaultScale, IconContainerScaleResetDuration).SetEase(Ease.OutQuad));
        s.SetAutoKill(false);
        pointerUnselectSequence = s;
    }

    /// <summary>
    /// Springs the icon back to its default scale after a press that selects nothing new, for
    /// instance from 0.8 to 1. Navigator also calls it when the page asked for is already selected.
    /// </summary>
    public void AnimateCancelPress()
    {
        pointerSelectSequence?.Complete();
        pointerUnselectSequence?.Complete();
        pointerDownTween?.Complete();
        if (pointerUpTween != null)
        {
            pointerUpTween.Restart();
            return;
        }
        if (IconContainer is not null)
            pointerUpTween = IconContainer.Transform.TweenScale(IconContainerDefaultScale, IconContainerScaleResetDuration).SetEase(Ease.OutQuad).SetAutoKill(false);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        // Ends whatever else moves the icon, so the shrink does not compete with another scale
        // tween.
        pointerSelectSequence?.Complete();
        pointerUnselectSequence?.Complete();
        pointerUpTween?.Complete();
        if (pointerDownTween != null)
            pointerDownTween.Restart();
        else if (IconContainer is not null)
            pointerDownTween = IconContainer.Transform.TweenScale(IconContainerShrinkScale, IconContainerShrinkDuration).SetEase(Ease.OutQuad).SetAutoKill(false);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        // Only a release away from the button springs back here. Over the button the click
        // follows, and Navigator.OnButtonClicked plays the select or the spring back.
        if (IsInteractable() && !pointerEntered)
            AnimateCancelPress();
    }

    public override void OnPointerEnter(PointerEventData eventData) => pointerEntered = true;

    public override void OnPointerExit(PointerEventData eventData) => pointerEntered = false;

    public override void OnPointerClick(PointerEventData eventData)
    {
        // Clicks of other pointer buttons are ignored, and so are clicks on the selected page's
        // button, which Navigator has made non-interactable.
        if (eventData.Button != 0 || !IsInteractable())
            return;
        UISoundPlayer.Current?.PlayClickSound();
        Press();
    }

    protected override void LateUpdate()
    {
        // No tint: the button shows its state through its own animations.
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Tweens with auto-kill off do not go away when they finish, so they are killed here,
        // before they could be played on destroyed objects.
        pointerSelectSequence?.Kill();
        pointerUnselectSequence?.Kill();
        pointerDownTween?.Kill();
        pointerUpTween?.Kill();
    }
}
