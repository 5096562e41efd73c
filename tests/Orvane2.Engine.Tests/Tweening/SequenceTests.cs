/*
 * Checks sequences, which place tweens, intervals and callbacks on one timeline and play them as a
 * single tween. The helpers A and B make linear tweens on the fields a and b, and Step ticks a
 * private TweenManager, so no engine loop is needed. Tests build a sequence, step it by fixed
 * times, then compare sampled values and the callback log. Most times are binary fractions such as
 * 0.25, which floats hold exactly, so those values can be compared without a tolerance.
 */
using Orvane2.Engine.Tweening;

namespace Orvane2.Engine.Tests.Tweening;

public sealed class SequenceTests
{
    private readonly TweenManager tweens = new();
    private readonly List<string> log = [];
    private float a, b;

    /// <summary>
    /// Linear easing keeps expected values easy to work out. The getter lets a part take its start
    /// from whatever a holds when that part begins.
    /// </summary>
    private Tweener<float> A(float end, float duration) =>
        tweens.To(() => a, v => a = v, end, duration).SetEase(Ease.Linear);

    private Tweener<float> B(float end, float duration) =>
        tweens.To(() => b, v => b = v, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// Passes the same delta as scaled and unscaled time, so the time scale plays no role here.
    /// </summary>
    private void Step(float dt) => tweens.Tick(dt, dt);

    [Fact]
    public void Parts_play_at_their_places_with_callbacks_in_time_order()
    {
        var s = tweens.Sequence()
            .AppendCallback(() => log.Add("begin"))
            .Append(A(10f, 1f))
            .Join(B(4f, 0.5f))
            .AppendInterval(0.5f)
            .Append(A(0f, 1f).OnStart(() => log.Add("a back")))
            .Insert(0.25f, B(8f, 0.5f).SetDelay(0.25f))
            .InsertCallback(1.25f, () => log.Add("mid"))
            .AppendCallback(() => log.Add("end"))
            .OnComplete(() => log.Add("complete"));
        // Append puts a part at the end and Join beside the last one: a rises over 0 to 1 s, the
        // interval runs to 1.5, and a falls until 2.5. Insert uses absolute time, and its delay
        // adds to that: 0.25 + 0.25, so b goes from 4 to 8 between 0.5 and 1 s without changing
        // the length.
        Assert.Equal(2.5f, s.Duration);

        var samples = new List<(float, float)>();
        // The eleventh step goes past the end at 2.5 s, to show that a finished sequence changes
        // nothing more.
        for (var i = 0; i < 11; i++)
        {
            Step(0.25f);
            samples.Add((a, b));
        }
        Assert.Equal(
        [
            (2.5f, 2f), (5f, 4f), (7.5f, 6f), (10f, 8f), (10f, 8f), (10f, 8f),
            (7.5f, 8f), (5f, 8f), (2.5f, 8f), (0f, 8f), (0f, 8f),
        ], samples);
        Assert.Equal(["begin", "mid", "a back", "end", "complete"], log);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Nested_sequences_loop_with_their_parent()
    {
        var inner = tweens.Sequence().Append(A(4f, 0.5f)).AppendCallback(() => log.Add("inner"));
        var outer = tweens.Sequence().Append(inner).Append(B(1f, 0.5f)).SetLoops(2);
        // Parts belong to their sequence once appended, so the manager counts just the outer one.
        Assert.Equal(1, tweens.Count);
        var values = new List<(float, float)>();
        for (var i = 0; i < 4; i++)
        {
            Step(0.5f);
            values.Add((a, b));
        }
        // At the loop boundary a restart loop already shows its start again.
        Assert.Equal([(4f, 0f), (0f, 0f), (4f, 0f), (4f, 1f)], values);
        Assert.Equal(["inner", "inner"], log);
        Assert.False(outer.IsActive);
    }

    [Fact]
    public void Yoyo_sequences_run_their_parts_backwards_on_odd_loops()
    {
        // Forward, a runs in the first second and b in the next; the odd loop undoes b first and
        // then a.
        tweens.Sequence().Append(A(4f, 1f)).Append(B(2f, 1f)).SetLoops(2, LoopType.Yoyo);
        var values = new List<(float, float)>();
        for (var i = 0; i < 4; i++)
        {
            Step(1f);
            values.Add((a, b));
        }
        Assert.Equal([(4f, 0f), (4f, 2f), (4f, 0f), (0f, 0f)], values);
    }

    [Fact]
    public void Complete_jumps_to_end_values_skipping_callbacks_of_parts_not_begun()
    {
        var running = A(10f, 1f).OnComplete(() => log.Add("running done"));
        var s = tweens.Sequence()
            .Append(running)
            .AppendCallback(() => log.Add("cue"))
            .Append(B(5f, 1f).OnStart(() => log.Add("later start")).OnComplete(() => log.Add("later done")))
            .AppendCallback(() => log.Add("end action"))
            .OnComplete(() => log.Add("complete"));
        Step(0.5f);
        s.Complete();
        Assert.Equal((10f, 5f), (a, b));
        // At 0.5 s the cue at 1 s and the second tween still lie ahead: the value of that tween is
        // set, but their callbacks are skipped. The callback at the very end of the timeline runs
        // all the same.
        Assert.Equal(["running done", "end action", "complete"], log);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Rewind_and_complete_reuse_a_transition_without_playing_it()
    {
        a = 1f;
        // Without SetAutoKill(false) the sequence would be gone once completed, and could not be
        // played backwards or restarted.
        var s = tweens.Sequence().Append(A(3f, 1f)).Append(A(9f, 1f)).SetAutoKill(false);
        Step(1.5f);
        Assert.Equal(6f, a);
        s.Rewind();
        Assert.Equal(1f, a);
        s.Complete();
        Assert.Equal(9f, a);
        s.PlayBackwards();
        // Going back 1.5 s from the end at 2 s leaves 0.5 s, halfway from 1 to 3. The start values
        // taken on the first run, 1 and 3, are still in use.
        Step(1.5f);
        Assert.Equal(2f, a);
        s.Restart();
        Step(0.5f);
        Assert.Equal(2f, a);
    }

    [Fact]
    public void Killing_a_sequence_without_completing_leaves_values_where_they_are()
    {
        var s = tweens.Sequence().Append(A(10f, 1f)).AppendCallback(() => log.Add("end"));
        Step(0.25f);
        s.Kill();
        Step(1f);
        Assert.Equal(2.5f, a);
        Assert.Empty(log);
        Assert.Equal(0, tweens.Count);
        // A killed sequence refuses new parts with an exception instead of silently dropping them.
        Assert.Throws<InvalidOperationException>(() => s.Append(B(1f, 1f)));
    }

    [Fact]
    public void An_empty_sequence_completes_on_its_first_tick()
    {
        var s = tweens.Sequence().OnComplete(() => log.Add("done"));
        // Even a tick of zero length is enough, as there is nothing to wait for.
        Step(0f);
        Assert.Equal(["done"], log);
        Assert.False(s.IsActive);
    }

    [Theory]
    [InlineData(0.016f)]
    [InlineData(0.0333f)]
    [InlineData(0.1f)]
    public void A_part_placed_after_others_ends_exactly_on_its_end_value(float dt)
    {
        // The part's start after the delayed parts before it does not add up exactly in floats.
        tweens.Sequence()
            .Append(B(1f, 0.25f).SetDelay(0.05f))
            .Append(B(1.2f, 0.25f).SetDelay(0.5f))
            .AppendInterval(0.5f)
            .Append(tweens.To(() => 3f, v => a = v, 6f, 0.3f).SetEase(Ease.Linear));
        // The timeline is about 1.85 s long, and the smallest step still covers 6.4 s, so the last
        // part has surely ended.
        for (var i = 0; i < 400; i++) Step(dt);
        Assert.Equal(6f, a);
    }
}
