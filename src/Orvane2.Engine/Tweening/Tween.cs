namespace Orvane2.Engine.Tweening;

/// <summary>
/// A value animation on a timeline: an optional delay, then <see cref="Duration"/> seconds per loop. A tween plays as
/// soon as it is made (call <see cref="Pause"/> to hold it) and advances only when its manager is ticked; a tween put
/// into a <see cref="Sequence"/> is driven by that sequence and ignores its own play controls.
/// </summary>
public abstract class Tween
{
    private float position;
    private bool begun;

    internal TweenManager? Manager;
    internal Sequence? Parent;

    public float Delay { get; internal set; }
    public float Duration { get; protected set; }
    /// <summary>Number of loops; -1 loops without end.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public bool IgnoreTimeScale { get; internal set; }
    public bool AutoKill { get; internal set; } = true;
    public object? Target { get; internal set; }

    internal Action? StartHandler, UpdateHandler, StepCompleteHandler, CompleteHandler;

    /// <summary>False once killed (by <see cref="Kill"/>, or on completion when auto-kill is on).</summary>
    public bool IsActive { get; private set; } = true;
    public bool IsPlaying => IsActive && playing && Parent is null;
    public bool IsBackwards { get; private set; }
    public bool IsComplete => begun && Loops >= 0 && position >= FullDuration;
    /// <summary>Time since the start, delay included.</summary>
    public float Elapsed => position;
    /// <summary>Delay plus all loops; infinity when looping without end.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;
    public int CompletedLoops => LoopsDone(position);

    private bool playing = true;

    internal bool Begun => begun;
    internal int EffectiveLoops => Loops < 0 ? 1 : Loops;
    internal float SpanInParent => Delay + Duration * EffectiveLoops;

    public void Play()
    {
        if (!Controllable) return;
        playing = !AtPlayEnd;
    }

    public void Pause()
    {
        if (Controllable) playing = false;
    }

    public void PlayForward()
    {
        if (!Controllable) return;
        IsBackwards = false;
        playing = !AtPlayEnd;
    }

    public void PlayBackwards()
    {
        if (!Controllable) return;
        IsBackwards = true;
        playing = position > 0f;
    }

    /// <summary>Back to the start (values and start callbacks re-armed) and playing forward.</summary>
    public void Restart()
    {
        if (!Controllable) return;
        RewindCore();
        IsBackwards = false;
        playing = true;
    }

    /// <summary>Back to the start values, paused; no callback fires.</summary>
    public void Rewind()
    {
        if (!Controllable) return;
        RewindCore();
        playing = false;
    }

    /// <summary>
    /// Jumps to the end: end values are set and end callbacks run (this tween's and those of parts already begun);
    /// callbacks of parts that had not begun are skipped. Endless tweens are left as they are.
    /// </summary>
    public void Complete()
    {
        if (!Controllable || Loops < 0) return;
        MoveTo(FullDuration, CallbackMode.Jump);
        Finish();
    }

    /// <summary>Removes the tween; with <paramref name="complete"/> it first jumps to the end as <see cref="Complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive || Parent is not null) return;
        if (complete && Loops >= 0) MoveTo(FullDuration, CallbackMode.Jump);
        IsActive = false;
        playing = false;
        Manager?.Remove(this);
    }

    /// <summary>Jumps to a time (delay included) without callbacks, then plays or pauses.</summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (!Controllable) return;
        MoveTo(time, CallbackMode.Silent);
        playing = andPlay && !AtPlayEnd;
    }

    private bool Controllable => IsActive && Parent is null;

    private bool AtPlayEnd => IsBackwards ? position <= 0f : IsComplete;

    internal void Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (!IsPlaying) return;
        var dt = IgnoreTimeScale ? unscaledDeltaTime : deltaTime;
        if (IsBackwards)
        {
            MoveTo(position - dt, CallbackMode.Normal);
            if (position <= 0f) playing = false;
            return;
        }
        MoveTo(position + dt, CallbackMode.Normal);
        if (IsComplete && IsActive) Finish();
    }

    private void Finish()
    {
        playing = false;
        if (AutoKill && IsActive)
        {
            IsActive = false;
            Manager?.Remove(this);
        }
    }

    internal void RewindCore()
    {
        if (begun || position > 0f) RewindValues();
        position = 0f;
        begun = false;
    }

    /// <summary>Moves the play head, applying values and firing callbacks by <paramref name="mode"/>.</summary>
    internal void MoveTo(float target, CallbackMode mode)
    {
        target = Math.Clamp(target, 0f, FullDuration);
        var old = position;
        var loopsBefore = begun ? LoopsDone(old) : 0;
        var justBegun = false;
        if (!begun)
        {
            if (target < Delay || target < old)
            {
                position = target;
                return;
            }
            begun = true;
            justBegun = true;
            OnBegin();
            if (mode == CallbackMode.Normal) Fire(StartHandler);
            if (!IsActive) return;
        }

        var a = Math.Max(old - Delay, 0f);
        var b = Math.Max(target - Delay, 0f);
        position = target;
        if (Duration <= 0f)
        {
            ApplySweep(0f, 0f, justBegun, mode);
        }
        else if (b >= a)
        {
            Forward(a, b, justBegun, mode);
        }
        else
        {
            Backward(a, b, mode);
        }
        if (!IsActive) return;

        if (mode == CallbackMode.Normal) Fire(UpdateHandler);
        var loopsAfter = LoopsDone(target);
        if (mode != CallbackMode.Silent)
        {
            for (var i = loopsBefore; i < loopsAfter && IsActive; i++)
            {
                if (mode == CallbackMode.Normal || i == loopsAfter - 1) Fire(StepCompleteHandler);
            }
            if (IsActive && loopsAfter > loopsBefore && IsComplete) Fire(CompleteHandler);
        }
    }

    private void Forward(float a, float b, bool includeStart, CallbackMode mode)
    {
        var (la, pa) = LoopAt(a);
        var (lb, pb) = LoopAt(b);
        if (la == lb)
        {
            Sweep(la, pa, pb, includeStart, mode);
            return;
        }
        Sweep(la, pa, Duration, includeStart, mode);
        for (var l = la + 1; l <= lb && IsActive; l++)
        {
            if (LoopType == LoopType.Restart) ResetForLoop(toEnd: false);
            Sweep(l, 0f, l == lb ? pb : Duration, true, mode);
        }
    }

    private void Backward(float a, float b, CallbackMode mode)
    {
        var (la, pa) = LoopAt(a);
        var (lb, pb) = LoopAt(b);
        if (la == lb)
        {
            Sweep(la, pa, pb, false, mode);
            return;
        }
        Sweep(la, pa, 0f, false, mode);
        for (var l = la - 1; l >= lb && IsActive; l--)
        {
            if (LoopType == LoopType.Restart) ResetForLoop(toEnd: true);
            Sweep(l, Duration, l == lb ? pb : 0f, false, mode);
        }
    }

    private void Sweep(int loop, float from, float to, bool includeFrom, CallbackMode mode)
    {
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) ApplySweep(Duration - from, Duration - to, includeFrom, mode);
        else ApplySweep(from, to, includeFrom, mode);
    }

    /// <summary>Loop index and time inside it; the very end belongs to the last loop.</summary>
    private (int Loop, float Time) LoopAt(float active)
    {
        if (Loops >= 0 && active >= Duration * Loops) return (Loops - 1, Duration);
        var loop = (int)MathF.Floor(active / Duration);
        return (loop, active - loop * Duration);
    }

    private int LoopsDone(float position)
    {
        if (Loops >= 0 && position >= FullDuration) return Loops;
        if (Duration <= 0f) return 0;
        return (int)MathF.Floor(Math.Max(position - Delay, 0f) / Duration);
    }

    internal void Fire(Action? handler) => handler?.Invoke();

    /// <summary>Called once when the play head first reaches the end of the delay.</summary>
    private protected virtual void OnBegin()
    {
    }

    /// <summary>
    /// The loop-local play head moved from <paramref name="from"/> to <paramref name="to"/> (yoyo already mirrored);
    /// <paramref name="includeFrom"/> says that what lies exactly at <paramref name="from"/> has not been reached yet.
    /// </summary>
    private protected abstract void ApplySweep(float from, float to, bool includeFrom, CallbackMode mode);

    /// <summary>A restart loop begins again (or, going back, is entered at its end).</summary>
    private protected virtual void ResetForLoop(bool toEnd)
    {
    }

    /// <summary>Puts start values back, silently.</summary>
    private protected abstract void RewindValues();
}
