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

    private bool _highlight;
    private Sequence? _sequence;

    public void Highlight(bool highlight)
    {
        _highlight = highlight;
        if (highlight && IsActiveAndEnabled)
            PlayTween();
        else
            PauseTween();
        Shine?.GameObject.SetActive(highlight);
    }

    public void PlayTween() => Build()?.Play();

    public void PauseTween() => _sequence?.Pause();

    protected override void OnEnable()
    {
        if (_highlight)
            PlayTween();
    }

    protected override void OnDisable() => PauseTween();

    protected override void OnDestroy() => _sequence?.Kill();

    private Sequence? Build()
    {
        if (_sequence != null || Shine is null)
            return _sequence;
        float z = Shine.Transform.LocalEulerAngles.Z;
        if (z > 180)
            z = 360 - z;
        float theta = z * 0.017453292f;
        Vector2 size = Shine.Rect.Size;
        float width = RectTransform.Of(GameObject).Rect.Width;
        float d = MathF.Abs(size.X * MathF.Cos(theta) + size.Y * MathF.Sin(theta)) * 0.5f + width * 0.5f;
        RectTransform shine = Shine;
        shine.AnchoredPosition = new Vector2(-d, 0);
        _sequence = TweenManager.Default.Sequence()
            .AppendInterval(ShineDelay)
            .Append(shine.TweenAnchorPos(new Vector2(d, 0), ShineDuration));
        _sequence.SetLoops(-1).SetAutoKill(false);
        return _sequence;
    }
}
