/*
 * Turns drags, wheel steps and leftover speed into changes of the content's anchored position.
 * OnBeginDrag either hands the gesture to a handler above or records where pointer and content
 * started; OnDrag places the content from those two points. LateUpdate then springs or coasts
 * while no drag is on, measures speed during one, and raises OnValueChanged when something moved.
 * Bounds puts view and content into one space, on which both the edge limits and the normalised
 * position rest.
 */
using System.Numerics;
using Orvane2.Engine.EventSystems;

namespace Orvane2.Engine.UI;

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> with drags and the wheel. Released with speed, the
/// content coasts (<see cref="Inertia"/>, slowing by <see cref="DecelerationRate"/> per second); pulled past an edge it
/// stretches with resistance and springs back over about <see cref="Elasticity"/> seconds. Motion runs on unscaled
/// time, after Update. A drag along an axis this view does not scroll is passed on to the nearest drag handler above
/// it (a pager or an outer scroll view). Normalised positions run from 0 (left, bottom) to 1 (right, top).
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 velocity;
    private bool dragging;
    /// <summary>
    /// Set by a wheel step and cleared at the end of LateUpdate, so it softens the spring for that
    /// one pass.
    /// </summary>
    private bool scrolling;
    /// <summary>
    /// The object that took over the current drag; while it is set, OnDrag and OnEndDrag forward to
    /// it and leave this content alone.
    /// </summary>
    private GameObject? passedTo;
    private Rect prevView, prevContent;
    private Vector2 prevPosition;
    private bool hasPrev;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; this object's rect when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    public float DecelerationRate { get; set; } = 0.135f;

    public float ScrollSensitivity { get; set; } = 1f;

    /// <summary>Raised with the normalised position whenever the content or the view moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>A drag that starts across the scrolling axes goes to the nearest handler above; off when another
    /// component on the object decides where drags go.</summary>
    public bool PassCrossDrags { get; set; } = true;

    /// <summary>Content speed in reference units per second.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging => dragging;

    private RectTransform ViewRect => Viewport ?? RectTransform.Of(GameObject);

    public void StopMovement() => velocity = Vector2.Zero;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    /// <summary>
    /// Measures how much of the hidden length lies before the view's low edge. With a view from 0
    /// to 100 and content 300 long starting at -50, 200 is hidden and the result is 50 / 200 =
    /// 0.25. Stretched content gives results below 0 or above 1.
    /// </summary>
    private float GetNormalized(int axis)
    {
        var (view, content) = Bounds();
        var viewMin = Get(view.Min, axis);
        var contentMin = Get(content.Min, axis);
        var hidden = Get(content.Size, axis) - Get(view.Size, axis);
        if (hidden <= 0f) return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / hidden;
    }

    /// <summary>
    /// Shifts the content until value times the hidden length lies before the view's low edge;
    /// value is not clamped. The move also drops the speed on that axis, or coasting would carry
    /// the content away from the place just set.
    /// </summary>
    private void SetNormalized(float value, int axis)
    {
        if (Content is null) return;
        var (view, content) = Bounds();
        var hidden = Get(content.Size, axis) - Get(view.Size, axis);
        var targetMin = Get(view.Min, axis) - value * hidden;
        var shift = targetMin - Get(content.Min, axis);
        if (MathF.Abs(shift) < 0.0001f) return;
        var pos = Content.AnchoredPosition;
        Content.AnchoredPosition = axis == 0 ? pos with { X = pos.X + shift } : pos with { Y = pos.Y + shift };
        velocity = axis == 0 ? velocity with { X = 0f } : velocity with { Y = 0f };
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != 0 || !IsActiveAndEnabled || Content is null) return;
        var d = eventData.Delta;
        // With only Vertical on, a delta of (8, 3) is across, while (5, 5) is not, since neither
        // part is larger.
        var across = PassCrossDrags && ((MathF.Abs(d.X) > MathF.Abs(d.Y) && !Horizontal) || (MathF.Abs(d.Y) > MathF.Abs(d.X) && !Vertical));
        if (across && Transform.Parent is { } parent)
        {
            // The search starts at the parent so that this view does not find itself. If it
            // returns null, the view goes on to start its own drag.
            passedTo = ExecuteEvents.ExecuteHierarchy<IBeginDragHandler>(parent.GameObject, h => h.OnBeginDrag(eventData));
            if (passedTo is not null) return;
        }
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, out pointerStart)) return;
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (passedTo is not null)
        {
            ExecuteEvents.Execute<IDragHandler>(passedTo, h => h.OnDrag(eventData));
            return;
        }
        if (!dragging || eventData.Button != 0 || !IsActiveAndEnabled || Content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, out var cursor)) return;
        // Worked out from the start of the drag, not from the last event, so errors do not add up
        // and the content meets the pointer again after being held at an edge.
        var position = contentStart + (cursor - pointerStart);
        // The offset would bring the wanted position back to the edge, so adding it gives the
        // clamped place. Elastic then gives back part of the stretch: 50 units too far in a view
        // 100 wide ends about 21.6 past the edge.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            var view = ViewRect.Rect;
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, view.Height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (passedTo is { } target)
        {
            passedTo = null;
            ExecuteEvents.Execute<IEndDragHandler>(target, h => h.OnEndDrag(eventData));
            return;
        }
        if (eventData.Button != 0) return;
        // The speed LateUpdate measured during the drag stays in velocity and now drives the
        // coasting.
        dragging = false;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        // The wheel turned away from the user (positive) shows what lies above.
        var delta = new Vector2(eventData.ScrollDelta.X, -eventData.ScrollDelta.Y);
        if (Vertical && !Horizontal)
        {
            // With one scrolling axis the larger wheel movement drives it, so a sideways wheel
            // still scrolls a vertical list.
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0f;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0f;
        }
        if (eventData.Used) return;
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
        scrolling = true;
    }

    protected override void OnDisable()
    {
        dragging = false;
        scrolling = false;
        passedTo = null;
        velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (Content is null) return;
        var dt = GameObject.Scene?.Loop?.Clock.UnscaledDeltaTime ?? 0f;
        var offset = CalculateOffset(Vector2.Zero);
        if (dt > 0f && !dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var v = Get(velocity, axis);
                var p = Get(position, axis);
                var o = Get(offset, axis);
                if (MovementType == MovementType.Elastic && o != 0f)
                {
                    var smooth = scrolling ? Elasticity * 3f : Elasticity;
                    p = SmoothDamp(p, p + o, ref v, smooth, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                }
                else if (Inertia)
                {
                    // The power makes the slowdown independent of frame rate: at 0.135, a speed of
                    // 1000 is 135 after one second, however many frames that took. The cut to 0
                    // below one unit per second lets the whole block be skipped once the content
                    // rests.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }
                position = Set(position, axis, p);
                velocity = Set(velocity, axis, v);
            }
            if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (dragging && Inertia && dt > 0f)
        {
            // Must run before prevPosition is refreshed below. Blending evens out jitter: a frame
            // of 0.02 s takes 20% of the fresh speed, one of 0.1 s or longer takes it whole. A
            // pointer held still feeds in 0, so a pause before release lets the speed die away.
            var fresh = (Content.AnchoredPosition - prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, fresh, MathF.Min(dt * 10f, 1f));
        }
        var (view, content) = Bounds();
        if (!hasPrev || view != prevView || content != prevContent || Content.AnchoredPosition != prevPosition)
        {
            // The first pass has nothing to compare with, so it records the state without raising
            // the event.
            if (hasPrev) OnValueChanged.Invoke(NormalizedPosition);
            prevView = view;
            prevContent = content;
            prevPosition = Content.AnchoredPosition;
            hasPrev = true;
        }
        scrolling = false;
    }

    /// <summary>
    /// Callers check Content for null first. A switched-off axis keeps its current place, whatever
    /// was computed for it.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        var current = Content!.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current) Content.AnchoredPosition = position;
    }

    /// <summary>How far the content (moved by <paramref name="delta"/>) must move back to cover the view again.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted) return Vector2.Zero;
        var (view, content) = Bounds();
        var min = content.Min + delta;
        var max = content.Max + delta;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            // Bounds makes the content at least as large as the view, so a gap can open on one
            // side at a time. With a view from 0 to 100, content moved to 20..320 gives -20.
            if (min.X > view.X) offset.X = view.X - min.X;
            else if (max.X < view.XMax) offset.X = view.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < view.YMax) offset.Y = view.YMax - max.Y;
            else if (min.Y > view.Y) offset.Y = view.Y - min.Y;
        }
        return offset;
    }

    /// <summary>The view's rect and the content's box in the view's space; content smaller than the view counts as the view's size.</summary>
    private (Rect View, Rect Content) Bounds()
    {
        var viewRt = ViewRect;
        var view = viewRt.Rect;
        if (Content is null) return (view, view);
        var corners = Content.WorldCorners;
        var toView = viewRt.Transform.WorldToLocalMatrix;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var c in corners)
        {
            var p = Vector3.Transform(c, toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var size = max - min;
        var pivot = Content.Pivot;
        for (var axis = 0; axis < 2; axis++)
        {
            // Small content is widened around its pivot. At 60 high in a view 100 high with pivot
            // Y 1, the low edge drops by 40 and the top stays, so the content rests wherever its
            // pivot side meets the view.
            var extra = Get(view.Size, axis) - Get(size, axis);
            if (extra <= 0f) continue;
            min = Set(min, axis, Get(min, axis) - extra * Get(pivot, axis));
            size = Set(size, axis, Get(view.Size, axis));
        }
        return (view, new Rect(min.X, min.Y, size.X, size.Y));
    }

    /// <summary>
    /// Grows ever more slowly with the pull and approaches viewSize without passing it; the result
    /// has the sign of the pull.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards <paramref name="target"/>.</summary>
    internal static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // Approximates e^-x: for a smoothTime of 0.1 and a dt of 0.02, x is 0.4 and both give
        // about 0.670. It shrinks as dt grows, so a long frame does not make the spring blow up.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // True when the step went past the target from either side; stopping there keeps the
        // content from swinging across the edge.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
