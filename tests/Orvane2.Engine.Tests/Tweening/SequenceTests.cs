using Orvane2.Engine.Tweening;

namespace Orvane2.Engine.Tests.Tweening;

public sealed class SequenceTests
{
    private readonly TweenManager _tweens = new();
    private readonly List<string> _log = [];
    private float _a, _b;

    private Tweener<float> A(float end, float duration) =>
        _tweens.To(() => _a, v => _a = v, end, duration).SetEase(Ease.Linear);

    private Tweener<float> B(float end, float duration) =>
        _tweens.To(() => _b, v => _b = v, end, duration).SetEase(Ease.Linear);

    private void Step(float dt) => _tweens.Tick(dt, dt);

    [Fact]
    public void Parts_play_at_their_places_with_callbacks_in_time_order()
    {
        var s = _tweens.Sequence()
            .AppendCallback(() => _log.Add("begin"))
            .Append(A(10f, 1f))
            .Join(B(4f, 0.5f))
            .AppendInterval(0.5f)
            .Append(A(0f, 1f).OnStart(() => _log.Add("a back")))
            .Insert(0.25f, B(8f, 0.5f).SetDelay(0.25f))
            .InsertCallback(1.25f, () => _log.Add("mid"))
            .AppendCallback(() => _log.Add("end"))
            .OnComplete(() => _log.Add("complete"));
        Assert.Equal(2.5f, s.Duration);

        var samples = new List<(float, float)>();
        for (var i = 0; i < 11; i++)
        {
            Step(0.25f);
            samples.Add((_a, _b));
        }
        Assert.Equal(
        [
            (2.5f, 2f), (5f, 4f), (7.5f, 6f), (10f, 8f), (10f, 8f), (10f, 8f),
            (7.5f, 8f), (5f, 8f), (2.5f, 8f), (0f, 8f), (0f, 8f),
        ], samples);
        Assert.Equal(["begin", "mid", "a back", "end", "complete"], _log);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Nested_sequences_loop_with_their_parent()
    {
        var inner = _tweens.Sequence().Append(A(4f, 0.5f)).AppendCallback(() => _log.Add("inner"));
        var outer = _tweens.Sequence().Append(inner).Append(B(1f, 0.5f)).SetLoops(2);
        Assert.Equal(1, _tweens.Count);
        var values = new List<(float, float)>();
        for (var i = 0; i < 4; i++)
        {
            Step(0.5f);
            values.Add((_a, _b));
        }
        // At the loop boundary a restart loop already shows its start again.
        Assert.Equal([(4f, 0f), (0f, 0f), (4f, 0f), (4f, 1f)], values);
        Assert.Equal(["inner", "inner"], _log);
        Assert.False(outer.IsActive);
    }

    [Fact]
    public void Yoyo_sequences_run_their_parts_backwards_on_odd_loops()
    {
        _tweens.Sequence().Append(A(4f, 1f)).Append(B(2f, 1f)).SetLoops(2, LoopType.Yoyo);
        var values = new List<(float, float)>();
        for (var i = 0; i < 4; i++)
        {
            Step(1f);
            values.Add((_a, _b));
        }
        Assert.Equal([(4f, 0f), (4f, 2f), (4f, 0f), (0f, 0f)], values);
    }

    [Fact]
    public void Complete_jumps_to_end_values_skipping_callbacks_of_parts_not_begun()
    {
        var running = A(10f, 1f).OnComplete(() => _log.Add("running done"));
        var s = _tweens.Sequence()
            .Append(running)
            .AppendCallback(() => _log.Add("cue"))
            .Append(B(5f, 1f).OnStart(() => _log.Add("later start")).OnComplete(() => _log.Add("later done")))
            .AppendCallback(() => _log.Add("end action"))
            .OnComplete(() => _log.Add("complete"));
        Step(0.5f);
        s.Complete();
        Assert.Equal((10f, 5f), (_a, _b));
        Assert.Equal(["running done", "end action", "complete"], _log);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Rewind_and_complete_reuse_a_transition_without_playing_it()
    {
        _a = 1f;
        var s = _tweens.Sequence().Append(A(3f, 1f)).Append(A(9f, 1f)).SetAutoKill(false);
        Step(1.5f);
        Assert.Equal(6f, _a);
        s.Rewind();
        Assert.Equal(1f, _a);
        s.Complete();
        Assert.Equal(9f, _a);
        s.PlayBackwards();
        Step(1.5f);
        Assert.Equal(2f, _a);
        s.Restart();
        Step(0.5f);
        Assert.Equal(2f, _a);
    }

    [Fact]
    public void Killing_a_sequence_without_completing_leaves_values_where_they_are()
    {
        var s = _tweens.Sequence().Append(A(10f, 1f)).AppendCallback(() => _log.Add("end"));
        Step(0.25f);
        s.Kill();
        Step(1f);
        Assert.Equal(2.5f, _a);
        Assert.Empty(_log);
        Assert.Equal(0, _tweens.Count);
        Assert.Throws<InvalidOperationException>(() => s.Append(B(1f, 1f)));
    }

    [Fact]
    public void An_empty_sequence_completes_on_its_first_tick()
    {
        var s = _tweens.Sequence().OnComplete(() => _log.Add("done"));
        Step(0f);
        Assert.Equal(["done"], _log);
        Assert.False(s.IsActive);
    }
}
