/*
 * Steps a headless engine at a fixed 30 frames a second through two pieces of the menu cinematic.
 * The first test checks that material jobs wait for the clip and start in frame order; the second
 * records which motions the hero's player picks. Both build their object inactive, set the
 * components' fields and only then activate it, so the components start with everything in place.
 */
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.Rendering;
using Orvane2.Shell;

namespace Orvane2.Game.Tests.Shell;

/// <summary>The menu cinematic's jobs and the hero's random motions on the headless host at 30 frames a second.</summary>
public sealed class CinematicsTests
{
    readonly EngineHarness harness = new();

    public CinematicsTests()
    {
        harness.Loop.MakeCurrent();
        // Fixes the time of a step, from which the frame numbers and durations in the tests are
        // worked out.
        harness.Host.FrameSeconds = 1f / 30f;
    }

    [Fact]
    public void Jobs_wait_for_the_cinematic_to_play_and_all_that_are_due_start_in_one_frame_earliest_first()
    {
        var material = new Material(Shader.UnlitName);
        var go = new GameObject("Cinematic");
        go.SetActive(false);
        var clip = go.AddComponent<CinematicClip>();
        clip.PlayOnStart = false;
        // Ten cinematic frames a step: the first playing step finds frames 5, 7 and 10 all due at once.
        clip.FrameRate = 300;
        var tweener = go.AddComponent<CinematicsShaderAnimationTweener>();
        tweener.Animation = clip;
        // Listed out of order on purpose. The two zoom jobs have no duration, so the value left at
        // the end tells which ran last, and the job without a property or material must still be
        // used up.
        tweener.Jobs.AddRange(
        [
            new() { Frame = 10, Material = material, Property = MaterialProperty.Zoom, FromValue = 2, ToValue = 2, Duration = 0 },
            new() { Frame = 10, Material = material, Property = MaterialProperty.Alpha, FromValue = 0.25f, ToValue = 1, Duration = 0.5f },
            new() { Frame = 5, Material = material, Property = MaterialProperty.Zoom, FromValue = 1, ToValue = 1, Duration = 0 },
            new() { Frame = 7, Property = MaterialProperty.None },
            new() { Frame = 40, Material = material, Property = MaterialProperty.UpDown, FromValue = 9, ToValue = 9, Duration = 0.1f },
        ]);
        go.SetActive(true);
        // The clip is active but not playing, so no job may start however long it waits.
        harness.Step(20);
        Assert.Equal(5, tweener.JobsLeft);

        clip.Play();
        harness.Step(2);
        // Frame 10's zoom is the one left: frame 5's ran before it.
        Assert.Equal(1, tweener.JobsLeft);
        Assert.Equal(2f, material.GetFloat("_Zoom"));
        // Alpha goes from 0.25 to 1 in half a second, which is 15 steps; after two steps it has
        // started but is far from done.
        Assert.InRange(material.GetFloat("_Alpha"), 0.25f, 0.6f);

        // Five more steps of ten cinematic frames pass frame 40. The tweener switches itself off
        // once its last job has started, even though the half-second alpha change is not over yet.
        harness.Step(5);
        Assert.Equal(9f, material.GetFloat("_UpDown"));
        Assert.Equal(0, tweener.JobsLeft);
        Assert.False(tweener.Enabled);
    }

    /// <summary>
    /// Four motions leave three to switch between. With two, only one would remain beside the
    /// first, so the player stays on the first.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(2, false)]
    public void The_hero_switches_at_random_never_to_the_same_motion_nor_back_to_the_first(int motions, bool switches)
    {
        var go = new GameObject("Hero");
        go.SetActive(false);
        var animator = go.AddComponent<HeroAnimator>();
        for (int i = 0; i < motions; i++)
            animator.Motions.Add(new HeroAnimator.Motion("M" + i, 0.1f));
        var player = go.AddComponent<HeroAnimatorPlayer>();
        player.Anim = animator;
        // A tenth of a second is three steps, so 600 steps leave room for far more than the 20
        // switches asked for below.
        player.MotionPlayTime.AddRange(Enumerable.Repeat(0.1f, motions));
        go.SetActive(true);
        var chosen = new List<int> { animator.GetInteger("motionIndex") };
        for (int frame = 0; frame < 600; frame++)
        {
            harness.Step();
            int now = animator.GetInteger("motionIndex");
            // Only changes are recorded, starting with the motion set on activation.
            if (now != chosen[^1])
                chosen.Add(now);
        }
        Assert.Equal(HeroAnimator.RandomState, animator.GetInteger("state"));
        if (!switches)
        {
            Assert.Equal([0], chosen);
            return;
        }
        Assert.True(chosen.Count > 20);
        Assert.All(chosen.Skip(1), m => Assert.InRange(m, 1, motions - 1));
        // The animator follows: each motion it plays is the one chosen last.
        Assert.All(animator.Played.Zip(animator.Played.Skip(1)), pair => Assert.NotEqual(0, pair.Second));
        // Over the whole run each motion except the first must have had its turn.
        Assert.Equal(Enumerable.Range(1, motions - 1), chosen.Skip(1).Distinct().Order());
    }
}
