/*
 * Draws one demo screen in two ways. BuildDemo fills a fixture with a faded panel, filled images,
 * rich text and a masked list; the headless test inspects the recorded draw commands, and the
 * windowed test renders the same screen through GameHost and checks the screenshot. BuildDemo may
 * use only the fixture's canvas helpers, because the windowed fixture has no harness or event
 * system.
 */
using System.Numerics;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.Rendering;
using Orvane2.Engine.UI;
using Orvane2.Game.Tests;

namespace Orvane2.Engine.Tests.UI;

public sealed class UiDrawingTests
{
    /// <summary>A small screen: a faded panel with a filled bar, a label, and a masked list with one row outside the mask.</summary>
    internal static UiFixture BuildDemo(UiFixture ui)
    {
        var panel = ui.Box("Panel", 20, 20, 360, 160);
        ui.With<Image>(panel).Color = new Color(0.2f, 0.3f, 0.6f);
        // The group fades only the panel: the boxes below are placed over it but are children of
        // the canvas, so they keep full alpha.
        ui.With<CanvasGroup>(panel).Alpha = 0.5f;
        var bar = ui.Box("Bar", 40, 140, 200, 20);
        var fill = ui.With<Image>(bar);
        fill.Color = Color.Green;
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0.25f;
        var label = ui.Box("Label", 40, 100, 320, 30);
        var text = ui.With<Text>(label);
        text.Value = "Gold <color=#FFD700>1000</color>";
        text.FontSize = 20;
        var mask = ui.Box("Mask", 260, 30, 100, 60);
        ui.With<RectMask>(mask);
        ui.With<Image>(ui.Box("RowIn", 270, 40, 80, 20, mask)).Color = Color.Red;
        // Box takes canvas coordinates even under a parent. The mask covers Y 30..90, so this row
        // at 100..120 lies wholly outside it and should produce no draw command.
        ui.With<Image>(ui.Box("RowOut", 270, 100, 80, 20, mask)).Color = Color.Blue;
        var dial = ui.Box("Dial", 40, 30, 50, 50);
        var radial = ui.With<Image>(dial);
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.FillOrigin = 2;
        radial.FillAmount = 0.75f;
        radial.Color = Color.White;
        var icon = ui.Box("Icon", 120, 30, 40, 60);
        var sprite = ui.With<Image>(icon);
        sprite.Sprite = Sprite.Create(Texture2D.Solid(8, 8, new Color32(255, 128, 0), "orange"));
        sprite.Type = ImageType.Filled;
        sprite.FillMethod = FillMethod.Vertical;
        sprite.FillAmount = 0.5f;
        return ui;
    }

    [Fact]
    public void Widgets_draw_in_screen_pixels_with_group_alpha_fills_and_clipping()
    {
        var ui = BuildDemo(new UiFixture());
        ui.Harness.Step();
        var frame = ui.Harness.LastFrame;
        var rects = frame.Where(c => c.Kind == "Rectangle").ToList();
        Assert.Contains(rects, c => c.Area == new Rect(20, 20, 360, 160) && Math.Abs(c.Color.A - 0.5f) < 1e-4f);
        // Draw commands use a top-left origin: the bar's top at Y 160 becomes 200 - 160 = 40, and
        // a quarter of its 200 width is 50.
        Assert.Contains(rects, c => c.Area == new Rect(40, 40, 50, 20) && c.Color.G == 1f);
        Assert.Contains(rects, c => c.Color == Color.Red);
        Assert.DoesNotContain(rects, c => c.Color == Color.Blue);
        var texts = frame.Where(c => c.Kind == "Text").Select(c => c.Text).ToList();
        // Each styled run is drawn by its own text command, so the colour change splits the label
        // in two.
        Assert.Equal(["Gold ", "1000"], texts);
        Assert.Equal(new Color32(255, 215, 0), (Color32)frame.Single(c => c.Text == "1000").Color);
        // The radial dial cannot be drawn as a rectangle, so it appears as triangles.
        Assert.True(frame.Count(c => c.Kind == "Triangle") >= 4);
        // The vertical fill keeps the lower half, Y 30..60, which is 140..170 from the top of the
        // screen.
        Assert.Equal(new Rect(120, 140, 40, 30), frame.Single(c => c.Kind == "Texture").Area);
    }

    [SkippableFact]
    [Trait("Category", "Window")]
    public void The_demo_screen_draws_in_a_window()
    {
        WindowShot.SkipWithoutDisplay();
        // Setting the variable chooses where the screenshot goes and keeps it; otherwise a unique
        // temporary name avoids clashes between runs.
        var shot = Environment.GetEnvironmentVariable("ORVANE2_UI_SHOT") ?? Path.Combine(Path.GetTempPath(), $"orvane2-ui-{Guid.NewGuid():N}.png");
        var exit = GameHost.Run(new HostOptions { Frames = 3, ScreenshotPath = shot, Width = UiFixture.Width, Height = UiFixture.Height }, loop =>
        {
            // The canvas is created inside the scene callback, so its objects are built as part of
            // loading the scene in the running host.
            loop.Scenes.Register("ui", _ =>
            {
                var canvas = new GameObject("Canvas").AddComponent<Canvas>();
                canvas.ReferenceResolution = new Vector2(UiFixture.Width, UiFixture.Height);
                BuildDemo(new UiFixture(canvas));
            });
            loop.Scenes.Load("ui");
        });
        Assert.Equal(0, exit);
        WindowShot.AssertShowsSomething(shot);
        // This comes after the assertions, so a failed check leaves the temporary image behind for
        // inspection.
        if (Environment.GetEnvironmentVariable("ORVANE2_UI_SHOT") is null) File.Delete(shot);
    }
}
