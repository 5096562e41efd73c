/*
 * Turns the play head moved by Tween into values: a sweep becomes progress from 0 to 1, is eased,
 * and goes through lerp to the setter. Start and end are captured once, by OnBegin on the first
 * begin or earlier by MakeFrom, and survive rewinds, so a restart replays the same range. Relative
 * mode is read at capture, so it must be set before MakeFrom to affect it.
 */
namespace Orvane2.Engine.Tweening;

/// <summary>A tween of one value through a getter and a setter.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private readonly Func<T, T, T>? add;
    private T endSetting;
    private T start = default!;
    private T end = default!;
    private bool captured;
    private bool relative;
    private bool from;
    private Ease ease = Ease.OutQuad;
    private Func<float, float>? curve;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp, Func<T, T, T>? add)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        this.getter = getter;
        this.setter = setter;
        endSetting = endValue;
        Duration = Math.Max(duration, 0f);
        this.lerp = lerp;
        this.add = add;
    }

    public T StartValue => start;
    public T EndValue => end;

    internal void SetEaseCore(Ease ease)
    {
        this.ease = ease;
        // Apply prefers a curve, so it must be cleared for the ease to take effect.
        curve = null;
    }

    internal void SetCurveCore(Func<float, float> curve) => this.curve = curve;

    internal void SetRelativeCore()
    {
        if (add is null) throw new InvalidOperationException("This value type has no addition for relative tweens.");
        relative = true;
    }

    /// <summary>Runs from the given end value (or, relative, current + end) back to the current value; snaps at once.</summary>
    internal void MakeFrom(bool hasValue, T fromValue)
    {
        if (Begun) throw new InvalidOperationException("A tween that has begun cannot become a 'from' tween.");
        // Read before the setter below overwrites it, because this value becomes the end.
        var current = getter();
        T start;
        if (hasValue) start = relative ? add!(current, fromValue) : fromValue;
        else start = relative ? add!(current, endSetting) : endSetting;
        this.start = start;
        end = current;
        captured = true;
        from = true;
        setter(start);
    }

    internal void ChangeEnd(T endValue)
    {
        endSetting = endValue;
        // Before capture the new setting simply waits for OnBegin; a from tween keeps its end, the
        // value it returns to.
        if (captured && !from) end = relative ? add!(start, endValue) : endValue;
    }

    private protected override void OnBegin()
    {
        if (captured) return;
        start = getter();
        end = relative ? add!(start, endSetting) : endSetting;
        captured = true;
    }

    private protected override void ApplySweep(float from, float to, bool includeFrom, CallbackMode mode)
    {
        // Only the sweep's destination matters: with Duration 2, a destination of 0.5 gives 0.25.
        // Zero duration gives 1, avoiding a division by zero.
        var t = Duration > 0f ? Math.Clamp(to / Duration, 0f, 1f) : 1f;
        Apply(t);
    }

    private protected override void RewindValues()
    {
        if (captured) Apply(0f);
    }

    private void Apply(float t)
    {
        var eased = curve is not null ? curve(t) : EaseFunctions.Evaluate(ease, t);
        // Without a curve the exact end is written, free of lerp rounding; a custom curve decides
        // its own final value.
        setter(t >= 1f && curve is null ? end : lerp(start, end, eased));
    }
}
