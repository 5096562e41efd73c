using System.Globalization;
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>
/// One reward tile of the results: a backdrop, the reward's icon and its number. It pops in with a flash of its frame
/// and a burst of sparkles, then its number drops into place; a count can run up with a pulse. A greyed tile (a
/// reward that could not be given) shows its icon in grey and no number.
/// </summary>
public sealed class MatchReward : Component
{
    public const float Width = 175, Height = 170;
    const int Sparkles = 6;
    // Panel styles of the kit file.
    const string BackdropStyle = "RewardBackdrop", BackdropGreyStyle = "RewardBackdropGrey", FrameGlowStyle = "RewardFrameGlow";

    public Image? BackDrop, Icon, FrameGlow;
    public Text? Quantity;
    /// <summary>The burst shown when the tile is revealed: a ring and a few sparkles.</summary>
    public RectTransform? Glow;
    /// <summary>Raised when the tile's reveal starts.</summary>
    public event Action? OnRevealEvent;

    /// <summary>Gains read "+30" (trophies may also fall).</summary>
    public bool Signed;
    public bool GreyedOut { get; private set; }
    public bool IsGlowing => glowTween is { IsActive: true };

    Tweener<float>? quantitySlideTween;
    Tween? glowTween;
    Vector2 quantityPlace;
    float slide = 1;

    /// <summary>A tile under <paramref name="parent"/>, centred at <paramref name="x"/>, <paramref name="y"/>.</summary>
    public static MatchReward Build(RectTransform parent, string name, float x = 0, float y = 0)
    {
        Image frame = UiKit.Panel(parent, name, PanelStyle.PanelDeep);
        frame.RaycastTarget = false;
        frame.RectTransform.Center(Width, Height, x, y);
        var tile = frame.GameObject.AddComponent<MatchReward>();
        tile.BackDrop = UiKit.Panel(frame.RectTransform, "BackDrop", BackdropStyle);
        tile.BackDrop.RectTransform.Stretch(8, 8, 8, 8);
        tile.BackDrop.RaycastTarget = false;
        tile.Glow = UiKit.Node(frame.RectTransform, "Glow").Center(Width, Width, 0, 22);
        UiKit.Icon(tile.Glow, "Halo", "SoftGlow").RectTransform.Center(170, 170);
        UiKit.Icon(tile.Glow, "Ring", "Ring").RectTransform.Center(130, 130);
        for (int i = 0; i < Sparkles; i++)
            UiKit.Icon(tile.Glow, "Sparkle" + i, "Sparkle").RectTransform.Center(30, 30);
        tile.Glow.GameObject.SetActive(false);
        tile.Icon = UiKit.Icon(frame.RectTransform, "Icon", "Dot");
        tile.Icon.RectTransform.Center(84, 84, 0, 24);
        tile.Quantity = UiKit.Label(frame.RectTransform, "Quantity", "", UiKit.Title, UiKit.Text, bold: true);
        tile.Quantity.RectTransform.Center(Width - 10, 44, 0, -50);
        tile.quantityPlace = tile.Quantity.RectTransform.AnchoredPosition;
        tile.FrameGlow = UiKit.Panel(frame.RectTransform, "FrameGlow", FrameGlowStyle);
        tile.FrameGlow.RectTransform.Stretch(-5, -5, -5, -5);
        tile.FrameGlow.RaycastTarget = false;
        tile.FrameGlow.Color = Color.White.WithAlpha(0);

        // Built once and replayed: the number drops by its own height into its place, overshooting a little.
        tile.quantitySlideTween = TweenManager.Default.To(() => 0f, tile.SetSlide, 1f, 0.25f)
            .SetDelay(0.05f).SetEase(Ease.OutBack).SetAutoKill(false).SetTarget(tile);
        tile.quantitySlideTween.Complete();
        return tile;
    }

    /// <summary>
    /// Shows <paramref name="quantity"/> beside the kit icon <paramref name="spriteAtlas"/>; greyed out, icon and backdrop
    /// turn grey and the number is hidden. The tile waits at scale 0 for its reveal.
    /// </summary>
    public void Populate(string spriteAtlas, int quantity, bool greyedOut)
    {
        GreyedOut = greyedOut;
        if (Icon is not null)
            Icon.Sprite = greyedOut ? UiKit.Art.GreyIcon(spriteAtlas) : UiKit.Art.Icon(spriteAtlas);
        if (BackDrop is not null)
            BackDrop.Sprite = UiKit.Art.Panel(greyedOut ? BackdropGreyStyle : BackdropStyle);
        if (Quantity is not null)
        {
            Quantity.GameObject.SetActive(!greyedOut);
            SetQuantity(quantity);
        }
        SkipAnimations();
        SetSlide(0);
        if (FrameGlow is not null)
            FrameGlow.Color = Color.White.WithAlpha(0);
        Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>The pop-in: from nothing straight to 1.2, settling to 1 while the frame's flash fades; starts the burst.</summary>
    public Tween GetRevealTween()
    {
        TweenManager m = TweenManager.Default;
        Sequence reveal = m.Sequence().SetTarget(this);
        reveal.Append(m.To(() => 1.2f, v => Transform.LocalScale = new Vector3(v), 1f, 0.2f).SetEase(Ease.InSine));
        if (FrameGlow is { } glow)
            reveal.Join(m.To(() => 1f, v => glow.Color = glow.Color.WithAlpha(v), 0f, 0.25f).SetDelay(0.2f).SetEase(Ease.OutQuad));
        reveal.OnStart(() =>
        {
            PlayGlow();
            OnRevealEvent?.Invoke();
        });
        return reveal;
    }

    /// <summary>Drops the number into its place again.</summary>
    public void SlideQuantity() => quantitySlideTween?.Restart();

    /// <summary>The number in its place and the burst stopped.</summary>
    public void SkipAnimations()
    {
        if (quantitySlideTween is { IsActive: true } slideTween)
            slideTween.Complete();
        else
            SetSlide(1);
        StopGlow();
    }

    /// <summary>The number counts from <paramref name="from"/> to <paramref name="to"/>, pulsing once a step, at most ten steps.</summary>
    public Tween GetQuantityIncrementTween(int from, int to)
    {
        TweenManager m = TweenManager.Default;
        int steps = Math.Clamp(to - from, 0, 10);
        Sequence count = m.Sequence().SetTarget(this);
        count.Append(m.To(() => (float)from, v => SetQuantity(MatchResultPopup.IntegerPart(v)), to, steps * 0.1f).SetEase(Ease.Linear));
        if (steps > 0 && Quantity is { } quantity)
            count.Join(m.To(() => 1f, v => quantity.Transform.LocalScale = new Vector3(v), 1.1f, 0.05f)
                .SetEase(Ease.Linear).SetLoops(steps * 2, LoopType.Yoyo));
        return count;
    }

    void SetQuantity(int value)
    {
        if (Quantity is not null)
        {
            Quantity.Value = (Signed && value > 0 ? "+" : "") + value.ToString(CultureInfo.InvariantCulture);
            // A loss reads in red.
            Quantity.Color = (Signed && value < 0 ? UiKit.Bad : UiKit.Text).WithAlpha(Quantity.Color.A);
        }
    }

    void SetSlide(float progress)
    {
        slide = progress;
        if (Quantity is null)
            return;
        RectTransform rt = Quantity.RectTransform;
        rt.AnchoredPosition = quantityPlace + new Vector2(0, rt.SizeDelta.Y * (1 - progress));
        Quantity.Color = Quantity.Color.WithAlpha(Math.Clamp(progress * 1.6f, 0, 1));
    }

    /// <summary>How far the number has dropped into its place, 0 to 1 (past 1 while it overshoots).</summary>
    public float Slide => slide;

    // The burst: a ring that widens and fades, and sparkles flying out from the icon and winking out.
    void PlayGlow()
    {
        StopGlow();
        if (Glow is null)
            return;
        Glow.GameObject.SetActive(true);
        TweenManager m = TweenManager.Default;
        Sequence burst = m.Sequence().SetTarget(this);
        Image ring = Glow.Transform.Find("Ring")!.GetComponent<Image>()!;
        Image halo = Glow.Transform.Find("Halo")!.GetComponent<Image>()!;
        Color gold = UiKit.Gold;
        halo.Color = gold;
        burst.Join(m.To(() => 0.6f, v => halo.Transform.LocalScale = new Vector3(v), 1.1f, 0.6f).SetEase(Ease.OutQuad));
        burst.Join(m.To(() => 1f, v => halo.Color = gold.WithAlpha(v), 0f, 0.6f).SetEase(Ease.InQuad));
        ring.Color = gold;
        ring.Transform.LocalScale = new Vector3(0.3f);
        burst.Join(m.To(() => 0.3f, v => ring.Transform.LocalScale = new Vector3(v), 1.25f, 0.45f).SetEase(Ease.OutQuad));
        burst.Join(m.To(() => 1f, v => ring.Color = gold.WithAlpha(v), 0f, 0.45f).SetEase(Ease.InQuad));
        for (int i = 0; i < Sparkles; i++)
        {
            Image sparkle = Glow.Transform.Find("Sparkle" + i)!.GetComponent<Image>()!;
            float angle = MathF.Tau * (i + 0.25f) / Sparkles;
            float reach = 62 + 14 * (i % 2);
            var to = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
            RectTransform rt = sparkle.RectTransform;
            rt.AnchoredPosition = Vector2.Zero;
            sparkle.Color = i % 2 == 0 ? Color.White : UiKit.Gold;
            Color tint = sparkle.Color;
            float delay = 0.03f * i;
            burst.Insert(0, m.To(() => Vector2.Zero, v => rt.AnchoredPosition = v, to, 0.5f).SetDelay(delay).SetEase(Ease.OutCubic));
            burst.Insert(0, m.To(() => 1.1f, v => rt.Transform.LocalScale = new Vector3(v), 0.2f, 0.5f).SetDelay(delay).SetEase(Ease.InQuad));
            burst.Insert(0, m.To(() => 1f, v => sparkle.Color = tint.WithAlpha(v), 0f, 0.5f).SetDelay(delay + 0.15f).SetEase(Ease.InQuad));
        }
        burst.OnComplete(() => Glow.GameObject.SetActive(false));
        glowTween = burst;
    }

    void StopGlow()
    {
        glowTween?.Kill();
        glowTween = null;
        Glow?.GameObject.SetActive(false);
    }
}
