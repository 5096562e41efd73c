/*
 * Plays child tweens and callbacks from a list sorted by start time. Placing a part takes the
 * tween out of its manager, so from then on it moves only when the sequence moves it. ApplySweep
 * receives each step as a from and a to time and passes it to the parts, in list order going
 * forward and in reverse going back. Each child gets its own local time through MoveTo, and
 * callbacks fire when the step crosses them.
 */
namespace Orvane2.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. Parts are placed by <see cref="Append"/> (at the current end),
/// <see cref="Join"/> (with the last part placed), <see cref="Insert"/> (at a time) and the callback and interval
/// forms; a part is a tween (itself possibly a sequence) or a callback. Parts must be added before the sequence begins.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> items = [];
    /// <summary>
    /// Start of the part placed last, where Join puts the next one.
    /// </summary>
    private float lastStart;
    private int order;

    private sealed record Item(float Start, int Order, Tween? Tween, Action? Callback)
    {
        public float End => Start + (Tween?.SpanInParent ?? 0f);
    }

    internal Sequence()
    {
    }

    public Sequence Append(Tween tween) => Place(Duration, tween);

    public Sequence Join(Tween tween) => Place(lastStart, tween);

    public Sequence Insert(float atTime, Tween tween) => Place(Math.Max(atTime, 0f), tween);

    public Sequence AppendInterval(float interval)
    {
        CheckOpen();
        // An interval counts as a placed part: after a 1 second gap appended at 2, Join starts at
        // 2 and Append at 3.
        lastStart = Duration;
        Duration += Math.Max(interval, 0f);
        return this;
    }

    public Sequence AppendCallback(Action callback) => PlaceCallback(Duration, callback);

    public Sequence InsertCallback(float atTime, Action callback) => PlaceCallback(Math.Max(atTime, 0f), callback);

    private Sequence Place(float start, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        if (tween == this || tween.Parent is not null || !tween.IsActive)
            throw new InvalidOperationException("A tween can be placed in one sequence only, and only while it lives.");
        tween.Parent = this;
        tween.Manager?.Remove(tween);
        // An endless part would leave the sequence without an end, so it plays once. This must
        // come before Add, which reads the part's span.
        if (tween.Loops < 0) tween.Loops = 1;
        Add(new Item(start, order++, tween, null));
        return this;
    }

    private Sequence PlaceCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen();
        Add(new Item(time, order++, null, callback));
        return this;
    }

    private void Add(Item item)
    {
        // Stops at an equal start, so parts with the same start keep the order in which they were
        // added.
        var index = items.Count;
        while (index > 0 && items[index - 1].Start > item.Start) index--;
        items.Insert(index, item);
        lastStart = item.Start;
        Duration = Math.Max(Duration, item.End);
    }

    private void CheckOpen()
    {
        if (Begun) throw new InvalidOperationException("Parts cannot be added to a sequence that has begun.");
    }

    private protected override void ApplySweep(float from, float to, bool includeFrom, CallbackMode mode)
    {
        if (to >= from)
        {
            // IsActive is checked before each part because a callback may kill the sequence
            // midway.
            for (var i = 0; i < items.Count && IsActive; i++) Forward(items[i], from, to, includeFrom, mode);
        }
        else
        {
            for (var i = items.Count - 1; i >= 0 && IsActive; i--) BackwardItem(items[i], from, to, mode);
        }
    }

    private void Forward(Item item, float from, float to, bool includeFrom, CallbackMode mode)
    {
        if (item.Callback is not null)
        {
            // The start of the step is excluded and its end included, so a callback at 0.5 fires
            // in the step 0 to 0.5 and not again in 0.5 to 1. includeFrom lets one at the very
            // start fire.
            var crossed = (item.Start > from || (includeFrom && item.Start == from)) && item.Start <= to;
            var fires = mode == CallbackMode.Normal || (mode == CallbackMode.Jump && item.Start >= Duration);
            if (crossed && fires) item.Callback();
            return;
        }
        if (to < item.Start) return;
        var child = item.Tween!;
        // Past its end a part stands at its end exactly: the time left after its start may round a hair short.
        var target = to >= item.End ? child.SpanInParent : Math.Min(to - item.Start, child.SpanInParent);
        // A part already in place is skipped, but one not yet begun still gets its move, even when
        // its target is 0.
        if (target == child.Elapsed && child.Begun) return;
        child.MoveTo(target, ChildMode(child, mode));
    }

    private void BackwardItem(Item item, float from, float to, CallbackMode mode)
    {
        if (item.Callback is not null)
        {
            // Bounds are mirrored: a callback at the turning point doesn't fire again on the way
            // back.
            if (mode == CallbackMode.Normal && item.Start < from && item.Start >= to) item.Callback();
            return;
        }
        var child = item.Tween!;
        var target = Math.Clamp(to - item.Start, 0f, child.SpanInParent);
        if (target < child.Elapsed) child.MoveTo(target, ChildMode(child, mode));
    }

    /// <summary>
    /// On a jump, a child that had not begun gets its values without callbacks.
    /// </summary>
    private static CallbackMode ChildMode(Tween child, CallbackMode mode) =>
        mode == CallbackMode.Jump && !child.Begun ? CallbackMode.Silent : mode;

    private protected override void ResetForLoop(bool toEnd)
    {
        if (toEnd)
        {
            foreach (var item in items)
                if (item.Tween is { } t) t.MoveTo(t.SpanInParent, CallbackMode.Silent);
        }
        else
        {
            RewindValues();
        }
    }

    private protected override void RewindValues()
    {
        // Latest part first, so where several parts drive one value, the earliest part's starting
        // value is written last and stays.
        for (var i = items.Count - 1; i >= 0; i--) items[i].Tween?.RewindCore();
    }
}
