/*
 * Tests the sprite animator first as arithmetic, then as a running component. Two static functions
 * form a chain: an angle becomes one of eight directions, and a direction with the number of
 * recorded pictures becomes a picture index, a shadow index and a mirror flag. The last test sends
 * a facing through Init and Animate and reads the result off the two renderers, holding the static
 * local player index at 0 while it does so.
 */
using Orvane2.BattleClient;
using Orvane2.BattleClient.Animation;
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.Rendering;
using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.BattleClient;

/// <summary>The sprite animator: the direction a unit faces picks its picture, the west mirrored from the east when only five were recorded.</summary>
public sealed class SpriteAnimatorTests
{
    /// <summary>
    /// With eight pictures the direction is the index and the shadow is the picture before it, so 0
    /// wraps to 7. With five, directions 5 to 7 take picture 8 - direction, and the shadow steps
    /// the other way because the image is flipped: 6 gives picture 2 and shadow 3.
    /// </summary>
    public static TheoryData<int, int, int, int, bool> Directions => new()
    {
        // direction, recorded pictures, picture, shadow, mirrored
        { 0, 8, 0, 7, false },
        { 2, 8, 2, 1, false },
        { 0, 5, 0, 1, true },
        { 2, 5, 2, 1, false },
        { 4, 5, 4, 3, false },
        { 5, 5, 3, 4, true },
        { 6, 5, 2, 3, true },
        { 7, 5, 1, 2, true },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void A_direction_takes_its_picture_or_the_mirrored_one(int direction, int count, int sprite, int shadow, bool mirror) =>
        Assert.Equal((sprite, shadow, mirror), SimSpriteAnimator.Pictures(direction, count));

    /// <summary>
    /// Angle zero is direction 2 and each eighth of a turn adds one: π/4 gives 3, and -π/2 gives 2
    /// - 2 = 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(MathF.PI / 2, 4)]
    [InlineData(MathF.PI, 6)]
    [InlineData(-MathF.PI / 2, 0)]
    [InlineData(MathF.PI / 4, 3)]
    public void The_view_angle_gives_the_compass_direction(float theta, int direction) =>
        Assert.Equal(direction, SimSpriteAnimator.Direction(theta));

    [Fact]
    public void A_unit_facing_west_shows_the_east_picture_mirrored_with_its_overlay_only_when_hostile()
    {
        var harness = new EngineHarness();
        SimSpriteAnimator animator = null!;
        Sprite[] pictures = [.. Enumerable.Range(0, 5).Select(i => Sprite.Create(new Texture2D(1, 1, new byte[4], "d" + i)))];
        var frame = new SpriteFrame { Sprites = [.. pictures], OverlaySprites = [.. pictures] };
        var data = new SpriteAnimationData { Animations = [new SpriteAnimation { Variants = [new SpriteAnimationVariant { Frames = [frame] }] }] };
        harness.LoadScene("Sprites", _ =>
        {
            var go = new GameObject("Unit");
            animator = go.AddComponent<SimSpriteAnimator>();
            animator.Renderer = new GameObject("Picture").AddComponent<SpriteRenderer>();
            animator.OverlayRenderer = new GameObject("Overlay").AddComponent<SpriteRenderer>();
            animator.Data = data;
        });
        // The raw value has 16 fractional bits, so the cast gives 205887, just under π; the
        // direction must still come out as 6.
        var record = new CustomAnimator();
        // Idle (the first animation), facing west in the view.
        record.Init(FP.FromRaw((long)(Math.PI * 65536)));
        SimUtils.SetLocalPlayerIndex(0);
        try
        {
            animator.Init(TeamRelationship.Friendly, record);
            animator.Animate(record);
            Assert.Equal((6, true), (animator.LastDirection, animator.Renderer!.FlipX));
            Assert.Same(pictures[2], animator.Renderer.Sprite);
            Assert.False(animator.OverlayRenderer!.Enabled);
            // No Animate follows, so Init by itself has to switch the overlay on.
            animator.Init(TeamRelationship.Hostile, record);
            Assert.True(animator.OverlayRenderer.Enabled);
        }
        finally
        {
            // The index is static and would outlive this test, so it goes back to -1 even when an
            // assertion fails.
            SimUtils.SetLocalPlayerIndex(-1);
        }
    }
}
