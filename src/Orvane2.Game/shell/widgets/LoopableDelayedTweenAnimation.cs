using Orvane2.Engine;
using Orvane2.Engine.Tweening;

namespace Orvane2.Shell;

/// <summary>Plays one tween, made by <see cref="TweenAnimation"/>, in a sequence that loops without end while the object is enabled.</summary>
public sealed class LoopableDelayedTweenAnimation : Component
{
    public Func<Tween>? TweenAnimation;

    private Sequence? _sequence;

    protected override void Start()
    {
        if (TweenAnimation is null)
            return;
        _sequence = TweenManager.Default.Sequence().Append(TweenAnimation());
        _sequence.SetLoops(-1).SetAutoKill(false);
        _sequence.Play();
    }

    protected override void OnEnable() => _sequence?.Play();

    protected override void OnDisable()
    {
        _sequence?.Rewind();
        _sequence?.Pause();
    }

    protected override void OnDestroy() => _sequence?.Kill();
}
