using Orvane2.Engine.Rendering;

namespace Orvane2.Engine.Hosting;

/// <summary>
/// Runs the loop without a window on a manual clock: time moves only when <see cref="Step"/> is called. Input comes
/// from <see cref="Input"/>, which a script changes between steps.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(int width = 1280, int height = 720)
    {
        Loop = new EngineLoop { IsHeadless = true };
        Renderer = new RecordingRenderer(width, height);
        Loop.Renderer = Renderer;
        Input.ScreenWidth = width;
        Input.ScreenHeight = height;
    }

    public EngineLoop Loop { get; }

    public RecordingRenderer Renderer { get; }

    /// <summary>The held input the next steps report; wheel, typed text and events are cleared after each step.</summary>
    public InputFrame Input { get; } = new();

    public float FrameSeconds { get; set; } = 1f / 60f;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Loop.MakeCurrent();
            Loop.Input.Apply(Input);
            Input.Wheel = default;
            Input.TypedText = "";
            Input.Events.Clear();
            Loop.Step(FrameSeconds);
        }
    }

    /// <summary>Runs a whole program's frames (the --headless mode): until the count or a quit request.</summary>
    public int Run(int? frames)
    {
        int n = 0;
        while ((frames is null || n < frames) && !Loop.QuitRequested && !GameHost.StopRequested)
        {
            Step();
            n++;
        }
        return n;
    }
}
