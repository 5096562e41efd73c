/*
 * Pins down the engine's frame: the order of its stages, the clock, the isolation of loops,
 * application events and coroutines that wait for the end of a frame. Each test steps its own
 * harness and reads the results from static classes such as Time, which answer for the loop of the
 * current flow. Small components log the callbacks they receive, so that order and frame number
 * can be compared.
 */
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
        Probe.On("c", log);
        // Drops whatever creating the probe logged, leaving just the one frame stepped below.
        log.Clear();
        foreach (var stage in Enum.GetValues<FrameStage>())
            h.Loop.Hooks.Add(stage, () => log.Add(stage.ToString()));
        // Registered after the stage's own hook, yet its lower order makes it run first.
        h.Loop.Hooks.Add(FrameStage.Tweens, () => log.Add("early-tween"), order: -1);
        var removed = h.Loop.Hooks.Add(FrameStage.Tweens, () => log.Add("removed"));
        removed.Dispose();
        // Posted work runs after the Events hooks and before the components start.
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
        // Three full frames and two at half speed: 3 * 0.1 + 2 * 0.05 = 0.4 s scaled, against 0.5
        // s unscaled.
        Assert.Equal(0.4f, Time.TotalTime, 4);
        Assert.Equal(0.5f, Time.UnscaledTime, 4);
        h.Host.FrameSeconds = 5f;
        h.Step();
        // The 5 s frame is first cut to MaximumDeltaTime, then scaled by 0.5.
        Assert.Equal(Time.MaximumDeltaTime * 0.5f, Time.DeltaTime, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1f);
    }

    [Fact]
    public void LoopsInParallelFlowsKeepTheirOwnState()
    {
        // Each flow steps its loop a different number of times, so a shared frame counter would
        // show up as wrong counts. Sorting is needed because the parallel query does not keep the
        // input order.
        var results = Enumerable.Range(1, 4).AsParallel().Select(n =>
        {
            var h = new EngineHarness();
            h.Step(n);
            return Time.FrameCount;
        }).OrderBy(x => x).ToArray();
        Assert.Equal([1, 2, 3, 4], results);
    }

    private sealed class AppWatcher : Component
    {
        public readonly List<string> Seen = [];
        protected override void OnApplicationFocus(bool hasFocus) => Seen.Add($"focus:{hasFocus}");
        protected override void OnApplicationPause(bool paused) => Seen.Add($"pause:{paused}");
        protected override void OnApplicationQuit() => Seen.Add("quit");
    }

    [Fact]
    public void FocusPauseAndQuitReachActiveComponents()
    {
        var h = new EngineHarness();
        var w = new GameObject("w").AddComponent<AppWatcher>();
        var off = new GameObject("off").AddComponent<AppWatcher>();
        off.Enabled = false;
        bool quitting = false;
        Application.Quitting += () => quitting = true;
        h.Step();
        h.Host.Input.HasFocus = false;
        h.Host.Input.IsPaused = true;
        // The second step repeats the same state and must add nothing: components hear changes,
        // not states, and focus comes before pause.
        h.Step(2);
        h.Host.Input.HasFocus = true;
        h.Host.Input.IsPaused = false;
        h.Step();
        h.Loop.NotifyQuit();
        // A repeated quit notice must not reach the components again, so the log holds a single
        // "quit".
        h.Loop.NotifyQuit();
        Assert.Equal(["focus:False", "pause:True", "focus:True", "pause:False", "quit"], w.Seen);
        Assert.Empty(off.Seen);
        Assert.True(quitting);
    }

    private sealed class Capturer : Component
    {
        public readonly List<string> Log = [];
        public Orvane2.Engine.Rendering.Texture2D? Shot;

        public System.Collections.IEnumerator Capture()
        {
            Log.Add($"ask:{Time.FrameCount}");
            yield return new WaitForEndOfFrame();
            Shot = ScreenCapture.CaptureScreenshotAsTexture();
            Log.Add($"shot:{Time.FrameCount}");
            yield return null;
            Log.Add($"after:{Time.FrameCount}");
        }

        protected override void Update()
        {
            // Starts the coroutine once, in the second of the four frames. The capture then
            // resumes in frame 2 after drawing, and the plain null wait in frame 3.
            if (Time.FrameCount == 2) StartCoroutine(Capture());
        }
    }

    [Fact]
    public void EndOfFrameWaitsResumeAfterDrawingInTheSameFrame()
    {
        var h = new EngineHarness(64, 32);
        var c = new GameObject("c").AddComponent<Capturer>();
        // Nothing visible is drawn, so every captured pixel should have the clear colour.
        h.Loop.ClearColor = new Color(1, 0, 0);
        h.Step(4);
        Assert.Equal(["ask:2", "shot:2", "after:3"], c.Log);
        Assert.Equal((64, 32), (c.Shot!.Width, c.Shot.Height));
        Assert.Equal(new Color32(255, 0, 0), c.Shot.GetPixel(10, 10));
    }
}
