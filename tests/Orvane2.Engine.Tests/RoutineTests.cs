/*
 * Checks when coroutines resume and when they end. Make creates the harness and a Runner component
 * that owns the routines and their log; Record writes its name and the frame number before and
 * after a single wait. A started routine runs at once up to its first yield, so first entries
 * carry frame 0, and Step then moves the frames on. The log thus shows both the frame and the
 * order in which routines resumed.
 */
using System.Collections;
using Orvane2.Engine.Hosting;

namespace Orvane2.Engine.Tests;

public sealed class RoutineTests
{
    /// <summary>
    /// Owns the routines under test, so disabling or destroying it is what should end them. Run
    /// makes StartCoroutine callable from the tests.
    /// </summary>
    private sealed class Runner : Component
    {
        public readonly List<string> Log = [];
        public Coroutine Run(IEnumerator routine) => StartCoroutine(routine);
    }

    private static (EngineHarness h, Runner r) Make()
    {
        // The harness comes first because game objects need a running engine to belong to.
        var h = new EngineHarness();
        var r = new GameObject("runner").AddComponent<Runner>();
        return (h, r);
    }

    /// <summary>
    /// The argument is yielded unchanged, so the same routine can test null, timed waits,
    /// operations, tasks and other routines.
    /// </summary>
    private static IEnumerator Record(List<string> log, object? wait, string name)
    {
        log.Add($"{name}:{Time.FrameCount}");
        yield return wait;
        log.Add($"{name}:{Time.FrameCount}");
    }

    // Frames last 1/60 s; the routine starts before frame 1. Its second entry names the frame it resumed in.
    public static TheoryData<string, Func<object?>, int> Waits => new()
    {
        { "null", () => null, 1 },
        { "seconds", () => new WaitForSeconds(0.1f), 6 },
        { "realtime", () => new WaitForSecondsRealtime(0.1f), 6 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void ResumesInTheExpectedFrame(string name, Func<object?> wait, int frame)
    {
        var (h, r) = Make();
        r.Run(Record(r.Log, wait(), name));
        h.Step(10);
        Assert.Equal([$"{name}:0", $"{name}:{frame}"], r.Log);
    }

    [Fact]
    public void ScaledWaitsFollowTheTimeScaleAndRealtimeWaitsDoNot()
    {
        var (h, r) = Make();
        // With game time standing still the scaled wait cannot end, while the real one does after
        // 0.05 × 60 = 3 frames.
        Time.TimeScale = 0f;
        r.Run(Record(r.Log, new WaitForSeconds(0.05f), "scaled"));
        r.Run(Record(r.Log, new WaitForSecondsRealtime(0.05f), "real"));
        h.Step(20);
        Assert.Equal(["scaled:0", "real:0", "real:3"], r.Log);
        Time.TimeScale = 1f;
        // Twenty frames have passed without counting towards the scaled wait. It needs three at
        // normal speed, so it resumes in frame 23.
        h.Step(4);
        Assert.Equal("scaled:23", r.Log[^1]);
    }

    [Fact]
    public void WaitsOnConditionsOperationsTasksAndOtherRoutines()
    {
        var (h, r) = Make();
        bool flag = false;
        var op = new ManualOperation();
        var tcs = new TaskCompletionSource();
        // Started before the routine that waits on it, so its entry comes first in the log.
        var inner = r.Run(Record(r.Log, new WaitUntil(() => flag), "until"));
        r.Run(Record(r.Log, inner, "other"));
        r.Run(Record(r.Log, op, "op"));
        r.Run(Record(r.Log, tcs.Task, "task"));
        h.Step(3);
        // Only the four first entries are there: three frames alone release none of the waits.
        Assert.Equal(4, r.Log.Count);
        // Seen in frame 4. The routine waiting on the first one resumes in that same frame, not
        // one later.
        flag = true;
        h.Step();
        // The operation and the task are both finished between frames, so their routines resume in
        // the next one, frame 5.
        op.Done();
        tcs.SetResult();
        h.Step();
        Assert.Equal(["until:0", "other:0", "op:0", "task:0", "until:4", "other:4", "op:5", "task:5"], r.Log);
    }

    /// <summary>
    /// Lets a test decide when an operation finishes.
    /// </summary>
    private sealed class ManualOperation : AsyncOperation
    {
        public void Done() => Finish();
    }

    // Destruction waits for the end of the frame, so the routine runs once more in that frame.
    [Theory]
    [InlineData("disable", 3)]
    [InlineData("deactivate", 3)]
    [InlineData("destroy", 4)]
    [InlineData("stop", 3)]
    public void StopsWhenTheOwnerGoes(string how, int expectedTicks)
    {
        var (h, r) = Make();
        int ticks = 0;
        // Never ends by itself, so only the loss of its owner or an explicit stop can finish it.
        IEnumerator Loop()
        {
            while (true) { ticks++; yield return null; }
        }
        var co = r.Run(Loop());
        // One tick on starting and one for each of the two frames makes 3.
        h.Step(2);
        switch (how)
        {
            case "disable": r.Enabled = false; break;
            case "deactivate": r.GameObject.SetActive(false); break;
            case "destroy": EngineObject.Destroy(r.GameObject); break;
            case "stop": r.StopCoroutine(co); break;
        }
        h.Step(3);
        Assert.Equal(expectedTicks, ticks);
        // A stopped routine counts as done, though its body never reached an end; otherwise a
        // routine waiting on it would hang.
        Assert.True(co.IsDone);
        Assert.Equal(0, h.Loop.RunningRoutines);
    }

    [Fact]
    public void NestedEnumeratorsRunInPlaceAndFailuresAreReported()
    {
        var (h, r) = Make();
        IEnumerator Inner() { r.Log.Add("inner"); yield return null; r.Log.Add("inner-end"); }
        // The inner routine starts at once, and when it ends the outer one goes on in the same
        // frame, so a single step reaches the throw.
        IEnumerator Outer() { yield return Inner(); r.Log.Add("outer-end"); throw new InvalidOperationException("late"); }
        var co = r.Run(Outer());
        var e = Assert.Throws<InvalidOperationException>(() => h.Step());
        Assert.Equal(["inner", "inner-end", "outer-end"], r.Log);
        // The routine's own exception sits two levels down, inside the one that Step throws.
        Assert.Equal("late", e.InnerException!.InnerException!.Message);
        Assert.True(co.IsDone);
    }
}
