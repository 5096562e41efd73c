/*
 * Draws a sprite, a text and a line in a real window for three frames and then probes the saved
 * screenshot. The objects are created by the scene's registered callback, whereas the line comes
 * from a DrawUi hook. Without a display the test is skipped.
 */
using System.Numerics;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.Rendering;
using Orvane2.Game.Tests;

namespace Orvane2.Engine.Tests;

public sealed class WindowTests
{
    [SkippableFact]
    [Trait("Category", "Window")]
    public void TheWindowDrawsASpriteTextAndPrimitivesIntoAScreenshot()
    {
        WindowShot.SkipWithoutDisplay();
        var shot = Path.Combine(Path.GetTempPath(), $"orvane2-window-{Guid.NewGuid():N}.png");
        int exit = GameHost.Run(new HostOptions { Frames = 3, ScreenshotPath = shot, Width = 320, Height = 200 }, loop =>
        {
            loop.Scenes.Register("w", _ =>
            {
                var s = new GameObject("sprite").AddComponent<SpriteRenderer>();
                s.Sprite = Sprite.Create(Texture2D.Solid(40, 40, new Color32(250, 60, 60), "red"));
                s.Transform.Position = new Vector3(60, 60, 0);
                var t = new GameObject("text").AddComponent<TextRenderer>();
                t.Text = "Über 1000 gold…";
                t.FontSize = 24;
                t.Transform.Position = new Vector3(200, 150, 0);
            });
            loop.Scenes.Load("w");
            // At x = 60 the line passes near y = 162, and at x = 120 near y = 124, so it stays
            // clear of both areas probed below.
            loop.Hooks.Add(FrameStage.DrawUi, () => loop.Renderer!.DrawLine(new Vector2(0, 199), new Vector2(319, 0), 3, Color.Green));
        });
        Assert.Equal(0, exit);
        var pixels = WindowShot.AssertShowsSomething(shot);
        File.Delete(shot);
        // The window is reused from an earlier run in this process when there was one: it takes this run's size.
        Assert.Equal((320, 200), (pixels.Width, pixels.Height));
        // The sprite is probed at its own position, so this also fails if the screenshot is upside
        // down.
        Assert.Equal(new Color32(250, 60, 60), pixels.GetPixel(60, 60));
        // Any one near-white pixel around (200, 150) is enough, which keeps the check independent
        // of glyph shapes.
        Assert.Contains(Enumerable.Range(120, 160).SelectMany(x => Enumerable.Range(135, 30).Select(y => pixels.GetPixel(x, y))),
            c => c.R > 200 && c.G > 200 && c.B > 200);
    }
}
