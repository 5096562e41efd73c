/*
 * Checks the life of a single tween: delay, start, easing, loops, playback control, completion and
 * killing. The helper Float makes a tween on the field value, and Run ticks the private
 * TweenManager and returns the value after each tick, so a test can state a whole course as a
 * list. Counters and logs show which callbacks ran and how often. Settings are chained before the
 * first tick, since that is when a tween may begin.
 */
using Orvane2.Engine.Tweening;

namespace Orvane2.Engine.Tests.Tweening;

public sealed class TweenTests
{
    private readonly TweenManager tweens = new();
    private float value;

    private Tweener<float> Float(float end, float duration) => tweens.To(() => value, v => value = v, end, duration);

    /// <summary>
    /// Calls can follow one another in a test, as the manager and the value carry on from where the
    /// last call left them.
    /// </summary>
    private List<float> Run(float dt, int frames)
    {
        var values = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            tweens.Tick(dt, dt);
            values.Add(value);
        }
        return values;
    }

    [Fact]
    public void A_tween_waits_its_delay_then_takes_its_start_value_and_eases_to_the_end()
    {
        value = 2f;
        var starts = 0;
        var tween = Float(10f, 1f).SetEase(Ease.InQuad).SetDelay(0.5f).OnStart(() => starts++);
        value = 6f; // the start is read when the tween begins, not when it is made
        // Two ticks use up the delay of 0.5 s. Then InQuad squares the progress over the range 6
        // to 10: 6 + 4 * 0.0625 = 6.25, 6 + 4 * 0.25 = 7, 6 + 4 * 0.5625 = 8.25.
        Assert.Equal([6f, 6f, 6.25f, 7f, 8.25f, 10f, 10f], Run(0.25f, 7));
        Assert.Equal(1, starts);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(LoopType.Restart, new[] { 5f, 0f, 5f, 10f })]
    [InlineData(LoopType.Yoyo, new[] { 5f, 10f, 5f, 0f })]
    public void Loops_restart_or_run_back(LoopType type, float[] expected)
    {
        var steps = 0;
        var completes = 0;
        Float(10f, 1f).SetEase(Ease.Linear).SetLoops(2, type).OnStepComplete(() => steps++).OnComplete(() => completes++);
        // The second sample falls on the loop boundary, where Restart already shows 0 while Yoyo
        // shows its turning point 10. Only the final end of a restart loop shows 10.
        Assert.Equal(expected, Run(0.5f, 4));
        Assert.Equal((2, 1), (steps, completes));
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        var steps = 0;
        var tween = Float(1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1).OnStepComplete(() => steps++);
        Run(0.25f, 40);
        // 40 ticks of 0.25 s make 10 s, or 20 loops of 0.5 s.
        Assert.Equal(20, steps);
        Assert.True(tween.IsPlaying);
        // An endless tween has no end to jump to, so Complete leaves it active.
        tween.Complete();
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void From_snaps_to_its_start_at_once_and_runs_to_the_current_value()
    {
        value = 1f;
        var tween = Float(5f, 1f).SetEase(Ease.Linear).From();
        Assert.Equal(5f, value);
        Assert.Equal([3f, 1f], Run(0.5f, 2));

        value = 1f;
        // From writes the value at once, so SetRelative has to come before it: the 3 is then an
        // offset, and the value snaps to 1 + 3 = 4.
        Float(0f, 1f).SetEase(Ease.Linear).SetRelative().From(3f);
        Assert.Equal(4f, value);
        // From swapped the ends of the first tween, so its end is the value it found, 1, and not
        // the 5 it was made with.
        Assert.Equal(1f, tween.EndValue);
    }

    [Fact]
    public void Relative_tweens_add_their_end_to_the_value_at_begin()
    {
        value = 3f;
        Float(2f, 1f).SetEase(Ease.Linear).SetRelative();
        Assert.Equal([4f, 5f], Run(0.5f, 2));
    }

    [Fact]
    public void Ignoring_the_time_scale_uses_the_unscaled_delta()
    {
        var scaled = Float(1f, 1f).SetEase(Ease.Linear);
        var other = 0f;
        var unscaled = tweens.To(() => other, v => other = v, 1f, 1f).SetEase(Ease.Linear).SetIgnoreTimeScale();
        // The first argument is the scaled delta, the second the unscaled one; zero scaled time
        // stands for a paused game.
        tweens.Tick(0f, 0.5f);
        Assert.Equal((0f, 0.5f), (value, other));
        Assert.True(scaled.IsPlaying && unscaled.IsPlaying);
    }

    [Fact]
    public void Custom_curves_map_progress()
    {
        Float(8f, 1f).SetEase(t => t * t * t);
        Assert.Equal([1f, 8f], Run(0.5f, 2));
    }

    [Fact]
    public void Pause_play_backwards_rewind_restart_and_goto()
    {
        var starts = 0;
        // Automatic killing is off because the tween is used again after it has completed.
        var tween = Float(10f, 1f).SetEase(Ease.Linear).SetAutoKill(false).OnStart(() => starts++);
        Run(0.5f, 1);
        tween.Pause();
        Assert.Equal([5f], Run(0.5f, 1));
        Assert.False(tween.IsPlaying);

        tween.Play();
        Assert.Equal([10f, 10f], Run(0.5f, 2));
        Assert.True(tween.IsComplete && tween.IsActive && !tween.IsPlaying);

        tween.PlayBackwards();
        // Playing backwards stops at the start, so the fifth sample stays at 0.
        Assert.Equal([7.5f, 5f, 2.5f, 0f, 0f], Run(0.25f, 5));
        Assert.False(tween.IsPlaying);

        // Goto only moves the position; a stopped tween stays stopped.
        tween.Goto(0.75f);
        Assert.Equal(7.5f, value);
        Assert.False(tween.IsPlaying);

        tween.Rewind();
        Assert.Equal(0f, value);
        tween.Restart();
        Assert.Equal([5f], Run(0.5f, 1));
        // The first begin and Restart count as starts; resuming, running backwards and Goto do
        // not.
        Assert.Equal(2, starts);
    }

    [Fact]
    public void Complete_sets_the_end_and_runs_end_callbacks_only()
    {
        var log = new List<string>();
        var tween = Float(10f, 1f).SetLoops(3).SetDelay(1f).OnStart(() => log.Add("start")).OnUpdate(() => log.Add("update"))
            .OnStepComplete(() => log.Add("step")).OnComplete(() => log.Add("complete"));
        tween.Complete();
        Assert.Equal(10f, value);
        // The tween never ticked, so start and update are absent, and the three loops give one
        // step callback rather than three.
        Assert.Equal(["step", "complete"], log);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Kill_stops_a_tween_where_it_is_or_completes_it_first()
    {
        var completes = 0;
        var stopped = Float(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completes++);
        Run(0.5f, 1);
        stopped.Kill();
        Assert.Equal([5f], Run(0.5f, 1));
        Assert.False(stopped.IsActive);
        Assert.Equal(0, tweens.Count);

        var finished = Float(20f, 1f).OnComplete(() => completes++);
        finished.Kill(complete: true);
        Assert.Equal(20f, value);
        // The count is from this tween alone: the plain Kill above ran no completion callback.
        Assert.Equal(1, completes);
    }

    [Fact]
    public void A_tween_killed_from_its_own_callback_stops_at_once()
    {
        var updates = 0;
        // Declared before it is assigned so that the callback can capture it and kill the tween
        // from inside.
        Tweener<float>? tween = null;
        tween = Float(10f, 1f).OnUpdate(() =>
        {
            updates++;
            tween!.Kill();
        }).OnComplete(() => updates += 100);
        Run(0.6f, 3);
        // The 1.8 s run goes past the end, so a further update or the 100 added on completion
        // would show here.
        Assert.Equal(1, updates);
    }

    [Fact]
    public void Waiting_for_completion_yields_each_frame_until_the_end()
    {
        var tween = Float(1f, 1f);
        var wait = tween.WaitForCompletion();
        var frames = 0;
        // Stands in for the coroutine scheduler: one MoveNext per frame, then a tick. After four
        // ticks of 0.25 s the next MoveNext returns false.
        while (wait.MoveNext())
        {
            frames++;
            tweens.Tick(0.25f, 0.25f);
        }
        Assert.Equal(4, frames);
    }
}
