using System.Numerics;
using Orvane2.Engine.Hosting;

namespace Orvane2.Engine.Tests;

public sealed class FrameTests
{
    [Fact]
    public void StagesRunInFrameOrderAndHooksByOrderThenRegistration()
    {
        var h = new EngineHarness();
        var log = new List<string>();
        var go = new GameObject("c");
        go.SetActive(false);
        go.AddComponent<Probe>().Log = log;
        go.SetActive(true);
        log.Clear();
        foreach (var stage in Enum.GetValues<FrameStage>())
            h.Loop.Hooks.Add(stage, () => log.Add(stage.ToString()));
        h.Loop.Hooks.Add(FrameStage.Tweens, () => log.Add("early-tween"), order: -1);
        var removed = h.Loop.Hooks.Add(FrameStage.Tweens, () => log.Add("removed"));
        removed.Dispose();
        h.Loop.Post(() => log.Add("posted"));

        h.Step();

        Assert.Equal(
            ["Input", "Events", "posted", "c.Start", "c.Update", "Update", "Sessions", "Routines", "early-tween", "Tweens",
             "c.LateUpdate", "LateUpdate", "DrawWorld", "DrawUi", "EndOfFrame"], log);
    }

    [Fact]
    public void ClockCountsFramesAndScalesTime()
    {
        var h = new EngineHarness();
        h.Host.FrameSeconds = 0.1f;
        h.Step(3);
        Time.TimeScale = 0.5f;
        h.Step(2);
        Assert.Equal(5, Time.FrameCount);
        Assert.Equal(0.05f, Time.DeltaTime, 5);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(0.4f, Time.TotalTime, 4);
        Assert.Equal(0.5f, Time.UnscaledTime, 4);
        h.Host.FrameSeconds = 5f;
        h.Step();
        Assert.Equal(Time.MaximumDeltaTime * 0.5f, Time.DeltaTime, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1f);
    }

    [Fact]
    public void LoopsInParallelFlowsKeepTheirOwnState()
    {
        var results = Enumerable.Range(1, 4).AsParallel().Select(n =>
        {
            var h = new EngineHarness();
            h.Step(n);
            return Time.FrameCount;
        }).OrderBy(x => x).ToArray();
        Assert.Equal([1, 2, 3, 4], results);
    }
}
