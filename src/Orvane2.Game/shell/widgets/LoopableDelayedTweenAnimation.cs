using Orvane2.Engine;
using Orvane2.Engine.Tweening;

namespace Orvane2.Shell;

/// <summary>Plays one tween, made by <see cref="TweenAnimation"/>, in a sequence that loops without end while the object is enabled.</summary>
public sealed class LoopableDelayedTweenAnimation : Component
{
    public Func<Tween>? TweenAnimation;

    private Sequence? sequence;

    protected override void Start()
    {
        if (TweenAnimation is null)
            return;
        sequence = TweenManager.Default.Sequence().Append(TweenAnimation());
        sequence.SetLoops(-1).SetAutoKill(false);
        sequence.Play();
    }

    protected override void OnEnable() => sequence?.Play();

    protected override void OnDisable()
    {
        sequence?.Rewind();
        sequence?.Pause();
    }

    protected override void OnDestroy() => sequence?.Kill();
}
