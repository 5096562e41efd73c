/*
 * Runs an endless shine tween over a button while it is highlighted. Highlight stores the wish and
 * plays or pauses the tween, and OnEnable resumes it after the component was disabled. Build makes
 * the sequence on first play and keeps it until OnDestroy kills it.
 */
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>A shine that sweeps across a highlighted button again and again.</summary>
public sealed class ButtonHighlight : Component
{
    public float ShineDelay = 0.75f;
    public float ShineDuration = 0.75f;
    public RectTransform? Shine;
    public Button? Button;

    private bool highlight;
    private Sequence? sequence;

    public void Highlight(bool highlight)
    {
        this.highlight = highlight;
        if (highlight && IsActiveAndEnabled)
            PlayTween();
        else
            PauseTween();
        Shine?.GameObject.SetActive(highlight);
    }

    public void PlayTween() => Build()?.Play();

    public void PauseTween() => sequence?.Pause();

    protected override void OnEnable()
    {
        if (highlight)
            PlayTween();
    }

    protected override void OnDisable() => PauseTween();

    protected override void OnDestroy() => sequence?.Kill();

    private Sequence? Build()
    {
        // Sizes are measured once, so later changes to the shine or button do not alter the sweep.
        if (sequence != null || Shine is null)
            return sequence;
        float z = Shine.Transform.LocalEulerAngles.Z;
        // Folds the angle into 0 to 180, so 340 becomes 20.
        if (z > 180)
            z = 360 - z;
        float theta = z * 0.017453292f;
        Vector2 size = Shine.Rect.Size;
        float width = RectTransform.Of(GameObject).Rect.Width;
        // Half the tilted shine plus half the button: an untilted 40-wide shine on a 200-wide
        // button gives 20 + 100 = 120, a sweep from -120 to 120.
        float d = MathF.Abs(size.X * MathF.Cos(theta) + size.Y * MathF.Sin(theta)) * 0.5f + width * 0.5f;
        RectTransform shine = Shine;
        shine.AnchoredPosition = new Vector2(-d, 0);
        sequence = TweenManager.Default.Sequence()
            .AppendInterval(ShineDelay)
            .Append(shine.TweenAnchorPos(new Vector2(d, 0), ShineDuration));
        sequence.SetLoops(-1).SetAutoKill(false);
        return sequence;
    }
}
