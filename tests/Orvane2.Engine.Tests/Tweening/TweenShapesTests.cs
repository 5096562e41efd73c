/*
 * Checks tweens that move a vector along a shape rather than straight to an end: jumps, punches
 * and Euler turns. Each test runs one on the field v through a private TweenManager and compares
 * the path as well as the resting point.
 */
using System.Numerics;
using Orvane2.Engine.Tweening;

namespace Orvane2.Engine.Tests.Tweening;

public sealed class TweenShapesTests
{
    private readonly TweenManager tweens = new();
    private Vector3 v = new(0, 1, 0);

    [Fact]
    public void A_jump_hops_along_y_on_its_way_and_lands_on_the_end()
    {
        // In the setter the parameter v hides the field, hence this.v; the getter reads the field.
        tweens.Jump(() => v, v => this.v = v, new Vector3(8, 1, 0), power: 2f, jumps: 2, duration: 1f);
        var samples = new List<Vector3>();
        for (var i = 0; i < 4; i++)
        {
            tweens.Tick(0.125f, 0.125f);
            samples.Add(v);
        }
        // Each hop lasts 0.5 s and follows a parabola: a quarter into it the height is 4 * 0.25 *
        // 0.75 * 2 = 1.5 above the base of 1. x moves evenly.
        Assert.Equal([new(1, 2.5f, 0), new(2, 3, 0), new(3, 2.5f, 0), new(4, 1, 0)], samples);
        tweens.Tick(0.5f, 0.5f);
        Assert.Equal(new Vector3(8, 1, 0), v);
    }

    [Fact]
    public void A_punch_swings_out_and_settles_back_on_the_start()
    {
        var peak = 0f;
        tweens.Punch(() => v, v => this.v = v, new Vector3(1, 0, 0), 1f, vibrato: 4, elasticity: 0.5f).OnUpdate(() => peak = MathF.Max(peak, v.X));
        var low = 0f;
        for (var i = 0; i < 20; i++)
        {
            tweens.Tick(0.05f, 0.05f);
            low = MathF.Min(low, v.X);
        }
        // Samples can miss the true extremes, so ranges are checked. With elasticity 0.5 the
        // backward swing stays within half the punch.
        Assert.InRange(peak, 0.8f, 1f);
        Assert.InRange(low, -0.5f, -0.1f);
        Assert.Equal(new Vector3(0, 1, 0), v);
    }

    [Fact]
    public void Euler_rotations_may_turn_past_a_full_circle_relative_to_the_start()
    {
        v = new Vector3(0, 90, 0);
        tweens.RotateEuler(() => v, v => this.v = v, new Vector3(0, 720, 0), 1f).SetRelative().SetEase(Ease.Linear);
        tweens.Tick(0.5f, 0.5f);
        // Half of 720 on top of 90 is 450, which is not wrapped to 90.
        Assert.Equal(new Vector3(0, 450, 0), v);
    }
}
