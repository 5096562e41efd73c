/*
 * Shows a chest in one of two states, closed or open, and keeps its looping and one-shot
 * animations from piling up. Build creates the node tree hidden; ShowIdle starts the bob and the
 * back glow, and ShowOpen stops them and plays the squash and flash. Those tweens are targeted at
 * the part they move, so KillLoops can end them before either state starts its own. The two
 * content glows are separate: they turn for as long as the object is enabled, whichever state is
 * shown.
 */
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Progression;

/// <summary>One chest's picture in the presenter: closed and bobbing with a turning glow behind it, or open with a flash.</summary>
public sealed class RewardClickerChest : Component
{
    public Image? BackgroundGlow;
    public RectTransform? ChestContainer;
    public Image? ChestTopClosed;
    public Image? ChestTopOpened;
    public Image? ChestContentGlowLeft;
    public Image? ChestContentGlowRight;
    public Image? FlashFX;

    RectTransform Rect => RectTransform.Of(GameObject);

    public void ShowIdle()
    {
        // Puts the chest back at its opening place, since MoveToSummaryPosition may have left it
        // at SummaryY.
        Rect.AnchoredPosition = new Vector2(0, ChestY);
        BackgroundGlow?.GameObject.SetActive(true);
        ChestTopClosed?.GameObject.SetActive(true);
        ChestTopOpened?.GameObject.SetActive(false);
        // Must come before the new loops start: the kill goes by target and would end them too,
        // while leaving it out would stack a second bob on the first.
        KillLoops();
        if (ChestContainer is { } chest)
        {
            // An opening squash killed halfway leaves the chest distorted, so the scale is reset.
            chest.Transform.LocalScale = Vector3.One;
            chest.Transform.TweenLocalRotate(new Vector3(0, 0, 4), 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(chest);
        }
        // Linear easing with a full 360 degree turn makes the end of one loop meet the start of
        // the next without a visible stop.
        if (BackgroundGlow is { } glow)
            glow.Transform.TweenLocalRotate(new Vector3(0, 0, 360), 8f, beyond360: true).SetEase(Ease.Linear).SetLoops(-1).SetTarget(glow);
    }

    public void ShowOpen()
    {
        Rect.AnchoredPosition = new Vector2(0, ChestY);
        BackgroundGlow?.GameObject.SetActive(false);
        KillLoops();
        if (ChestContainer is { } chest)
        {
            // The bob was stopped at some angle up to 4 degrees, so the chest is set upright
            // before it opens.
            chest.Transform.LocalRotation = Quaternion.Identity;
            // Starts 15 percent too wide and 15 percent too low, then springs to full size with an
            // overshoot.
            chest.Transform.LocalScale = new Vector3(1.15f, 0.85f, 1);
            chest.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetTarget(chest);
        }
        ChestTopClosed?.GameObject.SetActive(false);
        ChestTopOpened?.GameObject.SetActive(true);
        if (FlashFX is { } flash)
        {
            flash.GameObject.SetActive(true);
            // Keeps the flash's own colour and resets just its alpha, which the previous flash
            // faded to 0.
            flash.Color = flash.Color with { A = 0.9f };
            flash.Transform.LocalScale = new Vector3(0.6f);
            flash.TweenFade(0, 0.35f).SetTarget(flash);
            flash.Transform.TweenScale(1.6f, 0.35f).SetEase(Ease.OutQuad).SetTarget(flash);
        }
    }

    /// <summary>Where the chest sits below the card while it opens, fitted to the landscape layout.</summary>
    public const float ChestY = -225;

    /// <summary>Where the chest waits above the summary, fitted to the landscape layout.</summary>
    public const float SummaryY = 175;

    /// <summary>
    /// Moves the chest up 400 units, from -225 to 175, in half a second. The tween is returned so
    /// that the caller can fit it into its own sequence.
    /// </summary>
    public Tween MoveToSummaryPosition() => Rect.TweenAnchorPosY(SummaryY, 0.5f);

    protected override void OnEnable()
    {
        // The two glows turn in opposite directions, one turn in 6 seconds.
        foreach (Image? glow in new[] { ChestContentGlowLeft, ChestContentGlowRight })
            if (glow is not null)
                glow.Transform.TweenLocalRotate(new Vector3(0, 0, glow == ChestContentGlowLeft ? 360 : -360), 6f, beyond360: true)
                    .SetEase(Ease.Linear).SetLoops(-1).SetTarget(glow);
    }

    protected override void OnDisable()
    {
        // Ends the loops that OnEnable starts, so enabling the chest again does not add a second
        // pair.
        if (ChestContentGlowLeft is not null) TweenManager.Default.Kill(ChestContentGlowLeft);
        if (ChestContentGlowRight is not null) TweenManager.Default.Kill(ChestContentGlowRight);
    }

    void KillLoops()
    {
        if (ChestContainer is not null) TweenManager.Default.Kill(ChestContainer);
        if (BackgroundGlow is not null) TweenManager.Default.Kill(BackgroundGlow);
        if (FlashFX is not null) TweenManager.Default.Kill(FlashFX);
    }

    protected override void OnDestroy()
    {
        // Together these two calls cover both groups of loops, those of the states and those of
        // the content glows.
        KillLoops();
        OnDisable();
    }

    /// <summary>A chest of one of the thirteen styles, hidden, in <paramref name="parent"/>.</summary>
    public static RewardClickerChest Build(RectTransform parent, string style)
    {
        var root = UiKit.Node(parent, style + "Chest").Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, ChestY), new Vector2(220, 220));
        var chest = root.GameObject.AddComponent<RewardClickerChest>();
        chest.BackgroundGlow = UiKit.Icon(UiKit.Node(root, "BackGlow").Center(440, 440), "Image", "Ray");
        chest.BackgroundGlow.Color = UiKit.Gold with { A = 0.8f };
        chest.ChestContentGlowLeft = UiKit.Icon(UiKit.Node(root, "ContentGlowLeft").Center(300, 300, 0, 30), "Image", "Ray");
        chest.ChestContentGlowRight = UiKit.Icon(UiKit.Node(root, "ContentGlowRight").Center(220, 220, 0, 30), "Image", "Ray");
        chest.ChestContentGlowLeft.Color = new Color(1f, 0.9f, 0.55f, 0.35f);
        chest.ChestContentGlowRight.Color = new Color(1f, 0.95f, 0.8f, 0.3f);
        // Both chest pictures hang under this container, so the bob and the squash move whichever
        // one is showing.
        chest.ChestContainer = UiKit.Node(root, "Chest").Center(210, 210);
        // The style is part of the art names: a style called Wood needs both Chest.Wood and
        // ChestOpen.Wood.
        chest.ChestTopClosed = UiKit.Icon(chest.ChestContainer, "Closed", "Chest." + style);
        chest.ChestTopOpened = UiKit.Icon(chest.ChestContainer, "Opened", "ChestOpen." + style);
        chest.ChestTopOpened.GameObject.SetActive(false);
        chest.FlashFX = UiKit.Icon(UiKit.Node(root, "Flash").Center(320, 320, 0, 20), "Image", "SoftGlow");
        chest.FlashFX.Color = new Color(1f, 0.95f, 0.75f, 0f);
        chest.FlashFX.GameObject.SetActive(false);
        root.GameObject.SetActive(false);
        return chest;
    }
}
