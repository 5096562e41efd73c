/*
 * Keeps a number within two limits and shows it by moving anchors. A press or drag goes through
 * SetFromPointer, which turns the pointer's place into a fraction, and then through
 * NormalizedValue and Value into Set, where clamping, rounding, redrawing and the change event
 * happen in that order. SetValueWithoutNotify takes the same path without the event.
 */
using System.Numerics;
using Orvane2.Engine.EventSystems;

namespace Orvane2.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging along the slider's
/// rect. The fill rect's anchors stretch from the start to the value and the handle's anchors sit at the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public SliderDirection Direction { get; set; }
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }

    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // Equal limits would divide by zero, so they give 0. Swapped limits work too: from 10 down
        // to 0, a value of 2.5 gives -7.5 / -10 = 0.75.
        get => MaxValue == MinValue ? 0f : (Value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        var lo = Math.Min(MinValue, MaxValue);
        var hi = Math.Max(MinValue, MaxValue);
        value = Math.Clamp(value, lo, hi);
        if (WholeNumbers) value = MathF.Round(value);
        // An unchanged value raises no event but still redraws, because the limits, Direction and
        // the rects are plain properties that refresh nothing when set.
        if (value == this.value) { UpdateVisuals(); return; }
        this.value = value;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(value);
    }

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    protected override void OnEnable() => UpdateVisuals();

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        // At n = 0.25 the fill spans 0 to 0.25 with the handle at 0.25; reversed, it spans 0.75 to
        // 1 with the handle at 0.75.
        var start = Reversed ? 1f - n : 0f;
        var end = Reversed ? 1f : n;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = WithAxis(FillRect.AnchorMin, start);
            FillRect.AnchorMax = WithAxis(FillRect.AnchorMax, end);
        }
        if (HandleRect is not null)
        {
            var at = Reversed ? 1f - n : n;
            HandleRect.AnchorMin = WithAxis(HandleRect.AnchorMin, at);
            HandleRect.AnchorMax = WithAxis(HandleRect.AnchorMax, at);
        }
    }

    private Vector2 WithAxis(Vector2 v, float value) => Axis == 0 ? v with { X = value } : v with { Y = value };

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable()) SetFromPointer(eventData);
    }

    private void SetFromPointer(PointerEventData eventData)
    {
        // Anchors are fractions of the parent's rect, so the pointer is measured in that same rect
        // and the handle lands under it. A rect from -100 with width 200 and a pointer at 50 gives
        // 0.75, or 0.25 when reversed.
        var area = (HandleRect?.Parent ?? FillRect?.Parent) ?? RectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.Position, out var local)) return;
        var r = area.Rect;
        var t = Axis == 0 ? (r.Width > 0 ? (local.X - r.X) / r.Width : 0f) : (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0f);
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }
}
