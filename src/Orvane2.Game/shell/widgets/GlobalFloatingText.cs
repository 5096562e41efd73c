using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Game;

namespace Orvane2.Shell;

/// <summary>The one toast over every screen: a line of text that rises and fades; a new message cuts the running one short.</summary>
public sealed class GlobalFloatingText : Component
{

    /// <summary>The current loop's floating text: a lookup on the loop's slots, no storage of its own.</summary>
    public static GlobalFloatingText? Instance => LoopSlot.Get<GlobalFloatingText>();

    public Canvas? Canvas;
    public Text? Message;
    /// <summary>The rect that moves (the message's box).</summary>
    public RectTransform? Box;
    public Vector2 FromPosition = new(0, 0);
    public Vector2 ToPosition = new(0, 100);
    public float MoveDuration = 2f;
    public float FadeDelay = 1.75f;
    public float FadeDuration = 0.25f;

    private Sequence? tween;
    private CanvasGroup? group;

    public bool IsShown => Canvas is { Enabled: true };

    protected override void Awake() => LoopSlot.Claim(this);

    public void ShowMessage(string message)
    {
        if (Message is null || Canvas is null)
            return;
        Message.Value = message;
        RectTransform box = Box ?? Message.RectTransform;
        this.group ??= box.GameObject.GetComponent<CanvasGroup>() ?? box.GameObject.AddComponent<CanvasGroup>();
        CanvasGroup group = this.group;
        if (tween == null)
        {
            // The sequence keeps the values its tweens begin from: the start place and full opacity.
            box.AnchoredPosition = FromPosition;
            group.Alpha = 1;
            tween = TweenManager.Default.Sequence()
                .Append(box.TweenAnchorPos(ToPosition, MoveDuration).SetEase(Ease.OutQuad))
                .Insert(FadeDelay, group.TweenFade(0, FadeDuration))
                .AppendCallback(() => { if (Canvas is not null) Canvas.Enabled = false; });
            tween.SetAutoKill(false);
        }
        Canvas.Enabled = true;
        tween.Restart();
    }

    protected override void OnDisable() => tween?.Pause();

    protected override void OnDestroy()
    {
        LoopSlot.Release(this);
        tween?.Kill();
    }
}
