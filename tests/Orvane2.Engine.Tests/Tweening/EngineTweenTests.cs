/*
 * Checks tweens as the running engine drives them, through harness frames instead of direct ticks.
 * Harness steps advance TweenManager.Default, which belongs to the current engine loop, so a
 * harness must exist before a tween is made. The tests cover shortcuts on components and the time
 * scale, a coroutine that waits for a tween, tweens whose object is destroyed or whose callback
 * throws, and the separation between loops.
 */
using System.Collections;
using System.Numerics;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.Tests.UI;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;

namespace Orvane2.Engine.Tests.Tweening;

public sealed class EngineTweenTests
{
    private sealed class Waiter : Component
    {
        public readonly List<string> Log = [];
        /// <summary>
        /// Must be set before the first frame: Start launches the routine, which reads this field
        /// without a null check.
        /// </summary>
        public Tween? Tween;

        protected override void Start() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            Log.Add($"wait {Time.FrameCount}");
            yield return Tween!.WaitForCompletion();
            Log.Add($"done {Time.FrameCount}");
        }
    }

    [Fact]
    public void Shortcut_tweens_advance_with_the_frame_loop_and_can_ignore_the_time_scale()
    {
        var ui = new UiFixture();
        var panel = ui.Box("Panel", 0, 0, 100, 100);
        var image = ui.With<Image>(panel);
        var group = ui.With<CanvasGroup>(panel);
        panel.TweenAnchorPosY(40f, 0.5f).SetEase(Ease.Linear);
        image.TweenFillAmount(0f, 0.25f).SetEase(Ease.Linear);
        group.TweenFade(0f, 1f).SetEase(Ease.Linear).SetIgnoreTimeScale();
        panel.Transform.TweenRotate(new Vector3(0, 0, 450), 0.5f, beyond360: true).SetEase(Ease.Linear);
        Time.TimeScale = 0.5f;
        // Two fixture frames make 0.25 s unscaled and 0.125 s scaled. The position is a quarter
        // through (40 * 0.25 = 10), the fill half through, and the rotation at 450 * 0.25 = 112.5;
        // the fade ignores the scale and has lost a quarter.
        ui.Harness.Step(2);
        Assert.Equal(10f, panel.AnchoredPosition.Y, 3);
        Assert.Equal(0.5f, image.FillAmount, 3);
        Assert.Equal(0.75f, group.Alpha, 3);
        Assert.Equal(112.5f, panel.Transform.LocalEulerAngles.Z, 2);

        // Each shortcut's target is the component it was made on; all four are still running.
        Assert.Equal((1, 1, 1, 1), (panel.KillTweens(), group.KillTweens(), panel.Transform.KillTweens(), image.KillTweens()));
        // Killed tweens neither move on nor jump to their ends: the values stay as they were.
        ui.Harness.Step(2);
        Assert.Equal(10f, panel.AnchoredPosition.Y, 3);
        Assert.Equal(0.75f, group.Alpha, 3);
    }

    [Fact]
    public void A_routine_waits_for_a_tween_to_complete()
    {
        var h = new EngineHarness();
        h.Host.FrameSeconds = 0.25f;
        var value = 0f;
        var waiter = new GameObject("w").AddComponent<Waiter>();
        waiter.Tween = TweenManager.Default.To(() => value, v => value = v, 1f, 0.5f);
        h.Step(4);
        // Two frames of 0.25 s cover the 0.5 s tween, and the routine goes on in the frame after
        // them, the third.
        Assert.Equal(["wait 1", "done 3"], waiter.Log);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Tweens_of_destroyed_objects_stop_and_a_failing_callback_loses_only_its_own_tween()
    {
        var h = new EngineHarness();
        var doomed = new GameObject("doomed");
        var moving = doomed.Transform.TweenMoveX(10f, 1f);
        var value = 0f;
        var healthy = TweenManager.Default.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        var faulty = TweenManager.Default.To(() => 0f, _ => { }, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        EngineObject.Destroy(doomed);
        // The exception from the callback reaches the caller of Step, yet the loop can be stepped
        // again afterwards.
        Assert.Throws<InvalidOperationException>(() => h.Step());
        h.Step();
        Assert.False(moving.IsActive);
        Assert.False(faulty.IsActive);
        Assert.True(healthy.IsActive);
        // The healthy tween advanced in both frames, the one that threw included, at 1/60 s each.
        Assert.Equal(2f / 60f, value, 4);
    }

    [Fact]
    public void Each_engine_loop_has_its_own_tweens()
    {
        var first = new EngineHarness();
        var a = TweenManager.Default;
        var second = new EngineHarness();
        Assert.NotSame(a, TweenManager.Default);
        // Building the second harness made its loop current; switching back must bring back the
        // very same manager, not a new one.
        first.Loop.MakeCurrent();
        Assert.Same(a, TweenManager.Default);
        _ = second;
    }
}
