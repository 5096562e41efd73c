namespace Orvane2.Engine.Tweening;

/// <summary>
/// Owns the live tweens and advances them when ticked with the frame's scaled and unscaled delta times. The frame
/// loop ticks <see cref="Default"/>; tests may make their own manager and tick it by hand.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> tweens = [];
    private readonly List<Tween> ticking = [];
    private Action<Exception>? errors;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineLoop, TweenManager> perLoop = new();
    private static readonly TweenManager detached = new();

    /// <summary>
    /// The current engine loop's manager, ticked at the loop's tween stage with the frame's scaled and unscaled
    /// delta; without a loop, a process-wide manager that only <see cref="Tick"/> advances.
    /// </summary>
    public static TweenManager Default => EngineLoop.CurrentOrNull is { } loop ? For(loop) : detached;

    public static TweenManager For(EngineLoop loop) => perLoop.GetValue(loop, l =>
    {
        var manager = new TweenManager { errors = l.ReportError };
        l.Hooks.Add(FrameStage.Tweens, () => manager.Tick(l.Clock.DeltaTime, l.Clock.UnscaledDeltaTime));
        return manager;
    });

    /// <summary>Tweens alive in this manager (nested tweens are their sequence's, not counted).</summary>
    public int Count => tweens.Count;

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Register(new Tweener<float>(getter, setter, endValue, duration, TweenMath.Lerp, TweenMath.Add));

    public Tweener<System.Numerics.Vector2> To(Func<System.Numerics.Vector2> getter, Action<System.Numerics.Vector2> setter, System.Numerics.Vector2 endValue, float duration) =>
        Register(new Tweener<System.Numerics.Vector2>(getter, setter, endValue, duration, System.Numerics.Vector2.Lerp, TweenMath.Add));

    public Tweener<System.Numerics.Vector3> To(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter, System.Numerics.Vector3 endValue, float duration) =>
        Register(new Tweener<System.Numerics.Vector3>(getter, setter, endValue, duration, System.Numerics.Vector3.Lerp, TweenMath.Add));

    public Tweener<System.Numerics.Vector4> To(Func<System.Numerics.Vector4> getter, Action<System.Numerics.Vector4> setter, System.Numerics.Vector4 endValue, float duration) =>
        Register(new Tweener<System.Numerics.Vector4>(getter, setter, endValue, duration, System.Numerics.Vector4.Lerp, TweenMath.Add));

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Register(new Tweener<Color>(getter, setter, endValue, duration, Color.Lerp, TweenMath.Add));

    /// <summary>A tween of any value type, given how to interpolate it (and, for relative tweens, add it).</summary>
    public Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp, Func<T, T, T>? add = null) =>
        Register(new Tweener<T>(getter, setter, endValue, duration, lerp, add));

    public Sequence Sequence() => Register(new Sequence());

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var count = 0;
        foreach (var tween in tweens.ToArray())
        {
            if (!ReferenceEquals(tween.Target, target)) continue;
            tween.Kill(complete);
            count++;
        }
        return count;
    }

    public void KillAll()
    {
        foreach (var tween in tweens.ToArray()) tween.Kill();
    }

    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        // Tweens made by callbacks during this tick begin on the next one.
        ticking.Clear();
        ticking.AddRange(tweens);
        foreach (var tween in ticking)
        {
            if (!tween.IsActive || tween.Manager != this) continue;
            // A tween whose object was destroyed stops instead of writing to it.
            if (tween.Target is EngineObject { IsDestroyed: true })
            {
                tween.Kill();
                continue;
            }
            if (errors is null)
            {
                tween.Tick(deltaTime, unscaledDeltaTime);
                continue;
            }
            try
            {
                tween.Tick(deltaTime, unscaledDeltaTime);
            }
            catch (Exception e)
            {
                // One faulty callback loses its own tween, not the frame's other tweens.
                tween.Kill();
                errors(e);
            }
        }
        ticking.Clear();
    }

    internal T Register<T>(T tween) where T : Tween
    {
        tween.Manager = this;
        tweens.Add(tween);
        return tween;
    }

    internal void Remove(Tween tween)
    {
        tweens.Remove(tween);
    }
}
