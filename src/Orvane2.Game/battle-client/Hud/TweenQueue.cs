using Orvane2.Engine.Tweening;

namespace Orvane2.Level27;

/// <summary>
/// A widget's pending animations, run strictly one after another: each function builds its animation only when it
/// reaches the front (so it reads the values the animations before it left), and stays queued while it plays.
/// </summary>
public sealed class TweenQueue
{
    private readonly Queue<Func<Tween?>> functions = new();
    private Tween? playing;

    public int Count => functions.Count;
    public bool IsEmpty => functions.Count == 0;

    public void Enqueue(Func<Tween?> function) => functions.Enqueue(function);

    /// <summary>One step of the runner, once a frame.</summary>
    public void Step()
    {
        if (playing is not null)
        {
            if (playing.IsActive && !playing.IsComplete) return;
            playing = null;
            functions.Dequeue();
        }

        while (functions.Count > 0)
        {
            var tween = functions.Peek()();
            if (tween is null)
            {
                functions.Dequeue();
                continue;
            }

            playing = tween;
            tween.Play();
            return;
        }
    }

    /// <summary>Stops what plays and forgets the rest (the widget goes away).</summary>
    public void Clear()
    {
        playing?.Kill();
        playing = null;
        functions.Clear();
    }
}
