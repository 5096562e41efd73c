/*
 * Checks what the headless host leaves behind in place of real output: a list of draw commands, a
 * screenshot request that finishes unsaved, and a record of played sounds. Each test builds its
 * own harness, sets up objects, steps frames and compares the records.
 */
using System.Numerics;
using Orvane2.Engine.Audio;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.Rendering;

namespace Orvane2.Engine.Tests;

public sealed class DrawingTests
{
    [Fact]
    public void HeadlessFramesRecordSpritesAndTextInSortingOrder()
    {
        var h = new EngineHarness();
        var tex = Texture2D.Solid(10, 20, new Color32(255, 0, 0), "red");
        h.LoadScene("s", _ =>
        {
            var a = new GameObject("front").AddComponent<SpriteRenderer>();
            a.Sprite = Sprite.Create(tex);
            // The sprite is created first but has the higher sorting order, so the label must be
            // drawn before it.
            a.SortingOrder = 5;
            a.Transform.Position = new Vector3(100, 100, 0);
            // Doubling the 10x20 texture gives 20x40, and centring that on (100, 100) puts the
            // rect's corner at (90, 80).
            a.Transform.LocalScale = new Vector3(2, 2, 1);
            var t = new GameObject("label").AddComponent<TextRenderer>();
            t.Text = "Hi";
            t.FontSize = 20;
            // With a zero pivot the text rect starts exactly at the object's position, (5, 6).
            t.Pivot = Vector2.Zero;
            t.Transform.Position = new Vector3(5, 6, 0);
            var hidden = new GameObject("hidden").AddComponent<TextRenderer>();
            hidden.Text = "no";
            hidden.Enabled = false;
        });
        // DrawUi comes after DrawWorld in a frame, so the rectangle ends the list whatever the
        // sorting orders are.
        h.Loop.Hooks.Add(FrameStage.DrawUi, () => h.Loop.Renderer!.DrawRectangle(new Rect(0, 0, 4, 4), Color.Blue));
        h.Step();
        Assert.Equal(
            [
                new DrawCommand("Text", new Rect(5, 6, 20, 20), Color.White, "Hi"),
                new DrawCommand("Texture", new Rect(90, 80, 20, 40), Color.White, "red"),
                new DrawCommand("Rectangle", new Rect(0, 0, 4, 4), Color.Blue),
            ],
            h.LastFrame);
    }

    [Fact]
    public void HeadlessScreenshotsReportThatNothingWasSaved()
    {
        var h = new EngineHarness();
        var shot = ScreenCapture.CaptureScreenshot(Path.Combine(Path.GetTempPath(), "never.png"));
        // The request completes during the step, and Saved alone tells that no image was written.
        h.Step();
        Assert.True(shot.IsDone);
        Assert.False(shot.Saved);
    }

    [Fact]
    public void HeadlessAudioIsSilentAndRecorded()
    {
        var h = new EngineHarness();
        var clip = new AudioClip("click", "click.wav", 0.1f);
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = 0.5f;
        // The recorded volume is the product of source and master volume: 0.5 * 0.5 = 0.25.
        h.Loop.Audio.Volume = 0.5f;
        source.Play();
        Assert.True(source.IsPlaying);
        // Ten frames outlast the 0.1 s clip, so a source that does not loop stops by itself.
        h.Step(10);
        Assert.False(source.IsPlaying);
        source.Loop = true;
        source.Play();
        // A looping source would play on, so here it is the deactivation that must stop it.
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        var played = ((RecordingAudioBackend)h.Loop.Audio.Backend).Played;
        Assert.Equal([("click", 0.25f, false), ("click", 0.25f, true)], played);
    }
}
