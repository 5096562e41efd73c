namespace Orvane2.Engine.Tweening;

/// <summary>Chainable settings and callbacks of tweens; each returns the tween it was given.</summary>
public static class TweenSettings
{
    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        CheckUnbegun(tween);
        tween.Delay = Math.Max(delay, 0f);
        return tween;
    }

    /// <summary>Loops <paramref name="loops"/> times; -1 loops without end (inside a sequence: once).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        CheckUnbegun(tween);
        tween.Loops = loops < 0 ? -1 : Math.Max(loops, 1);
        if (tween.Parent is not null && tween.Loops < 0) tween.Loops = 1;
        tween.LoopType = loopType;
        return tween;
    }

    public static T SetIgnoreTimeScale<T>(this T tween, bool ignore = true) where T : Tween
    {
        tween.IgnoreTimeScale = ignore;
        return tween;
    }

    /// <summary>With auto-kill off a completed tween stays alive, to be rewound, restarted or played backwards.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        tween.StartHandler += callback;
        return tween;
    }

    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.UpdateHandler += callback;
        return tween;
    }

    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.StepCompleteHandler += callback;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.CompleteHandler += callback;
        return tween;
    }

    public static Tweener<TValue> SetEase<TValue>(this Tweener<TValue> tween, Ease ease)
    {
        tween.SetEaseCore(ease);
        return tween;
    }

    /// <summary>A custom curve from linear progress 0..1 to eased progress (0 at the start, 1 at the end).</summary>
    public static Tweener<TValue> SetEase<TValue>(this Tweener<TValue> tween, Func<float, float> curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.SetCurveCore(curve);
        return tween;
    }

    /// <summary>The end value is added to the value found when the tween begins.</summary>
    public static Tweener<TValue> SetRelative<TValue>(this Tweener<TValue> tween)
    {
        CheckUnbegun(tween);
        tween.SetRelativeCore();
        return tween;
    }

    /// <summary>Runs from the end value given at creation to the current value, which is set at once.</summary>
    public static Tweener<TValue> From<TValue>(this Tweener<TValue> tween)
    {
        tween.MakeFrom(false, default!);
        return tween;
    }

    /// <summary>Runs from <paramref name="fromValue"/> to the current value; the start is set at once.</summary>
    public static Tweener<TValue> From<TValue>(this Tweener<TValue> tween, TValue fromValue)
    {
        tween.MakeFrom(true, fromValue);
        return tween;
    }

    /// <summary>A routine step: yields once per frame until the tween completes or is killed.</summary>
    public static System.Collections.IEnumerator WaitForCompletion(this Tween tween)
    {
        while (tween.IsActive && !tween.IsComplete) yield return null;
    }

    private static void CheckUnbegun(Tween tween)
    {
        if (tween.Begun) throw new InvalidOperationException("This setting must be made before the tween begins.");
    }
}
