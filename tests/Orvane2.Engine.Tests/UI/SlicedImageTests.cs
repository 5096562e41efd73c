using System.Numerics;
using Orvane2.Engine.Rendering;
using Orvane2.Engine.UI;

namespace Orvane2.Engine.Tests.UI;

public sealed class SlicedImageTests
{
    [Theory]
    // A rect larger than the borders: corners keep their size, the edges and the middle stretch.
    [InlineData(200, 100, 10, 180)]
    // A rect narrower than both borders together: every corner shrinks by the same factor.
    [InlineData(10, 100, 5, 0)]
    public void A_sliced_image_keeps_its_corners_and_stretches_the_rest(float width, float height, float corner, float middle)
    {
        var ui = new UiFixture();
        var box = ui.Box("Panel", 50, 50, width, height);
        var image = ui.With<Image>(box);
        image.Sprite = new Sprite(Texture2D.Solid(40, 40, new Color32(200, 200, 200), "panel"), new Rect(0, 0, 40, 40), new Vector2(0.5f, 0.5f))
        {
            Border = new Vector4(10),
        };
        image.Type = ImageType.Sliced;
        ui.Harness.Step();

        var pieces = ui.Harness.LastFrame.Where(c => c.Kind == "Texture" && c.Text == "panel").Select(c => c.Area).ToList();
        Assert.Equal(middle > 0 ? 9 : 6, pieces.Count);
        Assert.Equal(width, pieces.Max(r => r.XMax) - pieces.Min(r => r.X), 3);
        Assert.Equal(height, pieces.Max(r => r.YMax) - pieces.Min(r => r.Y), 3);
        Assert.Equal(corner, pieces.Min(r => r.Width), 3);
        if (middle > 0)
            Assert.Equal(middle, pieces.Max(r => r.Width), 3);
    }
}
