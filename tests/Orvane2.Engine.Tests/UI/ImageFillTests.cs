/*
 * Checks the outline that ImageFill.Fan builds for a partly filled image. The result is a triangle
 * fan: a hub first, then the points along the edge of the filled area in sweep order. Linear fills
 * are judged by the bounds of those points, radial fills point by point.
 */
using System.Numerics;
using Orvane2.Engine.UI;

namespace Orvane2.Engine.Tests.UI;

public sealed class ImageFillTests
{
    /// <summary>
    /// Twice as wide as high, so that a mix-up of the axes shows; y grows upward.
    /// </summary>
    private static readonly Rect box = new(0, 0, 100, 50);

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0f, 0f, 25f, 50f)]
    [InlineData(FillMethod.Horizontal, 1, 75f, 0f, 100f, 50f)]
    [InlineData(FillMethod.Vertical, 0, 0f, 0f, 100f, 12.5f)]
    [InlineData(FillMethod.Vertical, 1, 0f, 37.5f, 100f, 50f)]
    public void Linear_fills_cover_a_share_of_the_rect_from_their_origin(FillMethod method, int origin, float x0, float y0, float x1, float y1)
    {
        var fan = ImageFill.Fan(box, method, origin, false, 0.25f);
        // Skip(1) leaves out the hub, so that just the edge of the fill is measured. A quarter of
        // 100 is 25 across and of 50 is 12.5 up; origin 1 starts from the far side, giving 75 and
        // 37.5.
        Assert.Equal(new Vector2(x0, y0), new Vector2(fan.Skip(1).Min(p => p.X), fan.Skip(1).Min(p => p.Y)));
        Assert.Equal(new Vector2(x1, y1), new Vector2(fan.Skip(1).Max(p => p.X), fan.Skip(1).Max(p => p.Y)));
    }

    [Fact]
    public void Radial_fills_sweep_from_the_origin_round_the_outline()
    {
        // A quarter clockwise from the top: from the top middle to the right middle past the top-right corner.
        var fan = ImageFill.Fan(box, FillMethod.Radial360, 2, true, 0.25f);
        AssertPoints([new(50, 25), new(50, 50), new(100, 50), new(100, 25)], fan);

        // Origin 0 is the bottom middle; half a turn anticlockwise passes both right corners and
        // ends at the top middle.
        var half = ImageFill.Fan(box, FillMethod.Radial360, 0, false, 0.5f);
        AssertPoints([new(50, 25), new(50, 0), new(100, 0), new(100, 50), new(50, 50)], half);

        // An amount of zero gives no points at all, not a lone hub.
        Assert.Empty(ImageFill.Fan(box, FillMethod.Radial360, 0, false, 0f));
    }

    private static void AssertPoints(Vector2[] expected, IReadOnlyList<Vector2> actual)
    {
        // The count is checked first, so a short list fails here and not with an index error in
        // the loop.
        Assert.Equal(expected.Length, actual.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].X, actual[i].X, 3);
            Assert.Equal(expected[i].Y, actual[i].Y, 3);
        }
    }
}
