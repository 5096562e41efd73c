using System.Numerics;
using Orvane2.Engine.EventSystems;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>
/// A debounced button that shrinks while pressed and keeps the whole unpressed area touchable meanwhile (its touch
/// insets grow by what the shrink takes away); the kit's buttons also move their content 2 units down and click.
/// </summary>
public sealed class AnimatableButton : DebounceButton
{
    /// <summary>The uniform scale the press animation reaches.</summary>
    public float PressScale = 0.94f;
    public float PressDuration = 0.08f;
    public Text? Label;
    /// <summary>Moved 2 units down while pressed.</summary>
    public RectTransform? PressedContent;
    public bool ClickSound = true;

    private Vector4? _raycastPadding;
    private Tweener<System.Numerics.Vector3>? _tween;
    private bool _measured;
    private bool _contentDown;

    protected override void Start()
    {
        base.Start();
        Measure();
    }

    /// <summary>The touch insets used while pressed: negative, so the area stays as large as before the shrink.</summary>
    public Vector4? RaycastPaddingWhilePressed
    {
        get
        {
            Measure();
            return _raycastPadding;
        }
    }

    private void Measure()
    {
        if (_measured || TargetGraphic is not { } graphic)
            return;
        _measured = true;
        float cx = Transform.LocalScale.X;
        Vector2 size = graphic.RectTransform.Rect.Size;
        if (PressScale < cx)
        {
            float p = (PressScale - cx) * 0.5f * size.X - 1;
            float q = (PressScale - cx) * 0.5f * size.Y - 1;
            _raycastPadding = new Vector4(p, q, p, q);
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button != 0 || !IsInteractable())
            return;
        Measure();
        if (_raycastPadding is { } padding && TargetGraphic is { } graphic)
            graphic.RaycastPadding = padding;
        _tween ??= Transform.TweenScale(PressScale, PressDuration).SetEase(Ease.OutQuad).SetAutoKill(false);
        _tween.Restart();
        MoveContent(down: true);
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
        bool clicks = IsActiveAndEnabled && IsInteractable() && eventData.Button == 0;
        base.OnPointerClick(eventData);
        if (clicks && ClickSound)
            UISoundPlayer.Current?.PlayClickSound();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _tween?.Rewind();
        MoveContent(down: false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _tween?.Kill();
    }

    private void Release()
    {
        if (_raycastPadding.HasValue && TargetGraphic is { } graphic)
            graphic.RaycastPadding = Vector4.Zero;
        _tween?.PlayBackwards();
        MoveContent(down: false);
    }

    private void MoveContent(bool down)
    {
        if (PressedContent is null || down == _contentDown)
            return;
        _contentDown = down;
        PressedContent.AnchoredPosition += new Vector2(0, down ? -2 : 2);
    }
}
