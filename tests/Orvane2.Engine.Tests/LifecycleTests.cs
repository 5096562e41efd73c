/*
 * Pins down the order and timing of component callbacks as objects are activated, reparented,
 * spawned, destroyed or made to throw. Probe components append "name.Call" to a list, and the
 * tests compare that list, order included, with the expected calls. Frames advance when a test
 * calls Step, so anything logged between two steps comes straight from the call just made. Spawner
 * and Thrower are small components that misbehave or create objects in the middle of Update.
 */
using Orvane2.Engine.Hosting;

namespace Orvane2.Engine.Tests;

public sealed class LifecycleTests
{
    // Each script runs on a fresh scene holding object "a" (child "b" under it) with a Probe each; steps are
    // separated by spaces; "|" marks a frame step. The expected calls are those seen after set-up.
    [Theory]
    [InlineData("|", "a.Start b.Start a.Update b.Update a.LateUpdate b.LateUpdate")]
    [InlineData("| |", "a.Start b.Start a.Update b.Update a.LateUpdate b.LateUpdate a.Update b.Update a.LateUpdate b.LateUpdate")]
    [InlineData("deactivate-a", "a.OnDisable b.OnDisable")]
    [InlineData("deactivate-a | activate-a |", "a.OnDisable b.OnDisable a.OnEnable b.OnEnable a.Start b.Start a.Update b.Update a.LateUpdate b.LateUpdate")]
    [InlineData("disable-b |", "b.OnDisable a.Start a.Update a.LateUpdate")]
    [InlineData("destroy-a", "")]
    [InlineData("destroy-a |", "a.Start b.Start a.Update b.Update a.LateUpdate b.LateUpdate a.OnDisable b.OnDisable a.OnDestroy b.OnDestroy")]
    [InlineData("destroy-b | |", "a.Start b.Start a.Update b.Update a.LateUpdate b.LateUpdate b.OnDisable b.OnDestroy a.Update a.LateUpdate")]
    [InlineData("deactivate-a destroy-a |", "a.OnDisable b.OnDisable a.OnDestroy b.OnDestroy")]
    [InlineData("unparent-b deactivate-a |", "a.OnDisable b.Start b.Update b.LateUpdate")]
    public void CallsFollowTheDocumentedOrder(string script, string expected)
    {
        var h = new EngineHarness();
        var log = new List<string>();
        GameObject a = null!, b = null!;
        h.LoadScene("s", _ =>
        {
            // Built inactive so the probes have their log before they wake.
            a = new GameObject("a");
            a.SetActive(false);
            a.AddComponent<Probe>().Log = log;
            b = new GameObject("b");
            b.Transform.SetParent(a.Transform);
            b.AddComponent<Probe>().Log = log;
            // Waking runs parent first and finishes one object's Awake and OnEnable before moving
            // to its child, which is the order asserted below.
            a.SetActive(true);
        });
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], log);
        // Drops the set-up calls so that the expected strings hold just what the script causes.
        log.Clear();
        // For "disable-b |" the first step logs b.OnDisable at once; the frame then logs a.Start,
        // a.Update and a.LateUpdate, since a disabled b neither starts nor updates.
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "|": h.Step(); break;
                case "deactivate-a": a.SetActive(false); break;
                case "activate-a": a.SetActive(true); break;
                case "disable-b": b.GetComponent<Probe>()!.Enabled = false; break;
                // Destruction waits for the end of the frame: without a following "|" nothing is
                // logged, and with one OnDisable and OnDestroy come after LateUpdate.
                case "destroy-a": EngineObject.Destroy(a); break;
                case "destroy-b": EngineObject.Destroy(b); break;
                // As a root object b no longer follows a, so deactivating a afterwards leaves b
                // running.
                case "unparent-b": b.Transform.SetParent(null); break;
                // A misspelt step fails the test instead of being skipped.
                default: throw new ArgumentException(step);
            }
        }
        Assert.Equal(expected, string.Join(' ', log));
    }

    [Fact]
    public void ComponentOnAnInactiveObjectWakesOnlyWhenActivated()
    {
        var h = new EngineHarness();
        var log = new List<string>();
        var go = new GameObject("x");
        go.SetActive(false);
        go.AddComponent<Probe>().Log = log;
        h.Step();
        Assert.Empty(log);
        go.SetActive(true);
        h.Step();
        Assert.Equal(["x.Awake", "x.OnEnable", "x.Start", "x.Update", "x.LateUpdate"], log);
    }

    [Fact]
    public void DestroyedObjectIsGoneAtTheEndOfTheFrameAndTestsFalse()
    {
        var h = new EngineHarness();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        EngineObject.Destroy(child);
        // The conversion to bool tells whether the object still exists; it stays true, and the
        // child stays attached, until the frame ends.
        Assert.True(child);
        Assert.Equal(1, parent.Transform.ChildCount);
        h.Step();
        Assert.False(child);
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.Null(parent.GetComponentInChildren<Probe>());
    }

    private sealed class Spawner : Component
    {
        public List<string> Log = [];
        protected override void Update()
        {
            Log.Add($"frame{Time.FrameCount}");
            // Runs in the middle of the first frame's updates. The spawned probe wakes immediately
            // but gets no Update or LateUpdate in that frame, and its Start is logged ahead of
            // "frame2", which this method writes.
            if (Time.FrameCount == 1) Probe.On("spawned", Log);
        }
    }

    [Fact]
    public void ObjectsMadeDuringUpdateWakeAtOnceAndStartNextFrame()
    {
        var h = new EngineHarness();
        var s = new GameObject("spawner").AddComponent<Spawner>();
        h.Step(2);
        Assert.Equal(
            ["frame1", "spawned.Awake", "spawned.OnEnable", "spawned.Start", "frame2", "spawned.Update", "spawned.LateUpdate"],
            s.Log);
    }

    [Fact]
    public void DelayedDestroyWaitsForScaledTime()
    {
        var h = new EngineHarness();
        var go = new GameObject("x");
        // The object must outlive five steps and be gone after seven, so the harness's frame time
        // has to place 0.1 seconds between those two points.
        EngineObject.Destroy(go, 0.1f);
        h.Step(5);
        Assert.True(go);
        h.Step(2);
        Assert.False(go);
    }

    [Fact]
    public void AnExceptionInUpdateIsReportedAndOtherComponentsStillRun()
    {
        var loop = new EngineLoop();
        var errors = new List<Exception>();
        // The exception has to arrive here rather than escape from Step, which would end the test
        // before its assertions.
        loop.Error += errors.Add;
        var log = new List<string>();
        new GameObject("bad").AddComponent<Thrower>();
        Probe.On("good", log);
        loop.Step(0.016f);
        Assert.Single(errors);
        Assert.Contains("good.Update", log);
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
