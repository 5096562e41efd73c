/*
 * Checks how a RectTransform turns anchors, pivot, size and position into a world rect, and how a
 * canvas scales and maps screen points. Each test builds its own UiFixture, sets layout properties
 * on a rect under its canvas and reads the result without stepping another frame, so layout has to
 * be current when read. Rects have a bottom-left origin, while screen points pass through
 * UiFixture.Screen, which flips Y.
 */
using System.Numerics;
using Orvane2.Engine.UI;

namespace Orvane2.Engine.Tests.UI;

public sealed class RectTransformTests
{
    // Parent: the 400 x 200 canvas. Expected: the world rect (bottom-left origin).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 0.5f, 0.5f, 150f, 75f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 0f, 0f, 10f, 20f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 1f, 1f, 290f, 130f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, -20f, -40f, 0.5f, 0.5f, 10f, 20f, 380f, 160f)]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f, 0f, 30f, 0.5f, 1f, 0f, 170f, 400f, 30f)]
    [InlineData(0.25f, 0f, 0.75f, 0.5f, 5f, 5f, 10f, 10f, 0f, 0f, 105f, 5f, 210f, 110f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f, 0f, 40f, 0.5f, 0f, 0f, 0f, 400f, 40f)]
    public void Anchors_pivot_position_and_size_give_the_rect(
        float minX, float minY, float maxX, float maxY, float posX, float posY, float sizeX, float sizeY, float pivotX, float pivotY,
        float x, float y, float w, float h)
    {
        var ui = new UiFixture();
        var rt = RectTransform.Create("r", ui.Canvas.Transform);
        // The size is the anchor span plus SizeDelta, and the pivot sits at its own fraction of
        // that span plus AnchoredPosition. With X anchors 0.25 and 0.75 the span is 100..300, so a
        // SizeDelta of 10 gives width 210, and pivot 0 with position 5 puts the left edge at 105.
        rt.AnchorMin = new Vector2(minX, minY);
        rt.AnchorMax = new Vector2(maxX, maxY);
        rt.Pivot = new Vector2(pivotX, pivotY);
        rt.SizeDelta = new Vector2(sizeX, sizeY);
        rt.AnchoredPosition = new Vector2(posX, posY);
        Assert.Equal(new Rect(x, y, w, h), rt.WorldRect);
        Assert.Equal(new Vector2(w, h), rt.Rect.Size);
    }

    [Fact]
    public void Offsets_move_the_corners_relative_to_their_anchors()
    {
        var ui = new UiFixture();
        var rt = RectTransform.Create("r", ui.Canvas.Transform);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(10, 20);
        // The corners land at (10, 20) and (400 - 30, 200 - 40), and SizeDelta is OffsetMax minus
        // OffsetMin. Setting this corner must leave the other one in place.
        rt.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new Rect(10, 20, 360, 140), rt.WorldRect);
        Assert.Equal(new Vector2(-40, -60), rt.SizeDelta);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);

        // Moving the transform directly moves the anchored position with it.
        rt.Transform.LocalPosition += new Vector3(5, 0, 0);
        Assert.Equal(new Vector2(15, 20), rt.OffsetMin);
    }

    [Fact]
    public void Children_follow_their_parent_rect_when_it_changes_size()
    {
        var ui = new UiFixture();
        var parent = ui.Box("p", 0, 0, 100, 100);
        var child = RectTransform.Create("c", parent.Transform);
        child.AnchorMin = new Vector2(1, 1);
        child.AnchorMax = new Vector2(1, 1);
        child.SizeDelta = new Vector2(10, 10);
        // The child hangs on the parent's top-right corner, now (200, 50), with its pivot still at
        // the centre, so it starts at (195, 45).
        parent.SizeDelta = new Vector2(200, 50);
        Assert.Equal(new Rect(195, 45, 10, 10), child.WorldRect);
        // The parent's pivot is its bottom-left corner at the origin, so doubling the scale
        // doubles the child's position and size.
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(new Rect(390, 90, 20, 20), child.WorldRect);
    }

    [Theory]
    [InlineData(540, 960, 1080f, 1920f, 0f, 0.5f)]
    [InlineData(1000, 1000, 500f, 2000f, 0.5f, 1f)]
    [InlineData(1000, 1000, 500f, 2000f, 1f, 0.5f)]
    public void The_canvas_scale_fits_the_reference_resolution(int w, int h, float refW, float refH, float match, float scale)
    {
        var ui = new UiFixture(w, h);
        ui.Canvas.ReferenceResolution = new Vector2(refW, refH);
        // The match value blends the width and height ratios geometrically: ratios 2 and 0.5 at
        // match 0.5 give 1, where a plain average would give 1.25.
        ui.Canvas.MatchWidthOrHeight = match;
        ui.Canvas.UpdateLayout();
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Rect(0, 0, w, h), ui.Canvas.RectTransform.WorldRect);
        Assert.Equal(w / scale, ui.Canvas.RectTransform.Rect.Width, 2);
    }

    [Fact]
    public void Screen_points_convert_to_local_points_of_a_rect()
    {
        var ui = new UiFixture();
        var rt = ui.Box("r", 150, 75, 100, 50);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        // With a centred pivot this position keeps the box at 150..250 by 75..125. Local points
        // count from the pivot, so the bottom-left corner reads (-50, -25).
        rt.AnchoredPosition = new Vector2(200, 100);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, UiFixture.Screen(150, 75), out var local));
        Assert.Equal(new Vector2(-50, -25), local);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, UiFixture.Screen(249, 99)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, UiFixture.Screen(251, 99)));
    }
}
