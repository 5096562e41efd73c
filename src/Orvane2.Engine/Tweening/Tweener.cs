namespace Orvane2.Engine.Tweening;

/// <summary>A tween of one value through a getter and a setter.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T, T>? _add;
    private T _endSetting;
    private T _start = default!;
    private T _end = default!;
    private bool _captured;
    private bool _relative;
    private bool _from;
    private Ease _ease = Ease.OutQuad;
    private Func<float, float>? _curve;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp, Func<T, T, T>? add)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _getter = getter;
        _setter = setter;
        _endSetting = endValue;
        Duration = Math.Max(duration, 0f);
        _lerp = lerp;
        _add = add;
    }

    public T StartValue => _start;
    public T EndValue => _end;

    internal void SetEaseCore(Ease ease)
    {
        _ease = ease;
        _curve = null;
    }

    internal void SetCurveCore(Func<float, float> curve) => _curve = curve;

    internal void SetRelativeCore()
    {
        if (_add is null) throw new InvalidOperationException("This value type has no addition for relative tweens.");
        _relative = true;
    }

    /// <summary>Runs from the given end value (or, relative, current + end) back to the current value; snaps at once.</summary>
    internal void MakeFrom(bool hasValue, T fromValue)
    {
        if (Begun) throw new InvalidOperationException("A tween that has begun cannot become a 'from' tween.");
        var current = _getter();
        T start;
        if (hasValue) start = _relative ? _add!(current, fromValue) : fromValue;
        else start = _relative ? _add!(current, _endSetting) : _endSetting;
        _start = start;
        _end = current;
        _captured = true;
        _from = true;
        _setter(start);
    }

    internal void ChangeEnd(T endValue)
    {
        _endSetting = endValue;
        if (_captured && !_from) _end = _relative ? _add!(_start, endValue) : endValue;
    }

    private protected override void OnBegin()
    {
        if (_captured) return;
        _start = _getter();
        _end = _relative ? _add!(_start, _endSetting) : _endSetting;
        _captured = true;
    }

    private protected override void ApplySweep(float from, float to, bool includeFrom, CallbackMode mode)
    {
        var t = Duration > 0f ? Math.Clamp(to / Duration, 0f, 1f) : 1f;
        Apply(t);
    }

    private protected override void RewindValues()
    {
        if (_captured) Apply(0f);
    }

    private void Apply(float t)
    {
        var eased = _curve is not null ? _curve(t) : EaseFunctions.Evaluate(_ease, t);
        _setter(t >= 1f && _curve is null ? _end : _lerp(_start, _end, eased));
    }
}
