using System.Collections;

namespace Orvane2.Engine;

/// <summary>
/// A routine started with <see cref="Component.StartCoroutine"/>. It yields <c>null</c> (next frame),
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, a <see cref="CustomYieldInstruction"/>
/// (<see cref="WaitUntil"/>, <see cref="WaitWhile"/>, <see cref="WaitForTask"/>), an <see cref="AsyncOperation"/>,
/// a <see cref="Task"/>, another <see cref="Coroutine"/>, <see cref="WaitForEndOfFrame"/>, or a nested
/// <see cref="IEnumerator"/> run in place.
/// A routine never resumes in the frame it yielded.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    private readonly Stack<IEnumerator> stack = new();
    private object? waitOn;
    private double resumeAt;
    private bool realtime;
    private int yieldedFrame;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public Component Owner { get; }

    /// <summary>Ran to its end, was stopped, or failed.</summary>
    public bool IsDone { get; private set; }

    internal void Stop()
    {
        IsDone = true;
        waitOn = null;
        stack.Clear();
    }

    internal bool WaitsForEndOfFrame => waitOn is WaitForEndOfFrame;

    internal bool Ready(Time.State clock)
    {
        if (waitOn is WaitForEndOfFrame) return false;
        if (clock.FrameCount <= yieldedFrame) return false;
        switch (waitOn)
        {
            case null: return true;
            case double: return (realtime ? clock.UnscaledTime : clock.Time) >= resumeAt;
            case CustomYieldInstruction c: return !c.KeepWaiting;
            case AsyncOperation op: return op.IsDone;
            case Task t: return t.IsCompleted;
            case Coroutine co: return co.IsDone;
            default: return true;
        }
    }

    /// <summary>Called after the frame was presented; true when this routine was waiting for that.</summary>
    internal bool TakeEndOfFrame()
    {
        if (waitOn is not WaitForEndOfFrame) return false;
        waitOn = null;
        return true;
    }

    /// <summary>Runs to the next yield; false once the routine has ended (or failed).</summary>
    internal bool Advance(EngineLoop loop)
    {
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Stop();
                loop.ReportError(new InvalidOperationException($"routine on {Owner.GameObject.Name} ({Owner.GetType().Name}) failed", e));
                return false;
            }
            if (IsDone) return false;
            if (!moved) { stack.Pop(); continue; }
            var y = top.Current;
            if (y is IEnumerator nested) { stack.Push(nested); continue; }
            yieldedFrame = loop.Clock.FrameCount;
            waitOn = y;
            switch (y)
            {
                case WaitForSeconds w:
                    waitOn = 0.0; realtime = false; resumeAt = loop.Clock.Time + w.Seconds; break;
                case WaitForSecondsRealtime w:
                    waitOn = 0.0; realtime = true; resumeAt = loop.Clock.UnscaledTime + w.Seconds; break;
            }
            return true;
        }
        IsDone = true;
        return false;
    }
}
