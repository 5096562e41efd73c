using System.Numerics;
using Orvane2.Engine.Rendering;

namespace Orvane2.Engine.Hosting;

/// <summary>
/// A headless host for tests: builds a scene, steps frames with scripted pointer and key input, and reads state back.
/// Any exception the loop caught during a step is thrown from that step, with the others attached.
/// </summary>
public sealed class EngineHarness
{
    private readonly List<Exception> errors = [];

    public EngineHarness(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost(width, height);
        Host.Loop.Error += errors.Add;
    }

    public HeadlessHost Host { get; }
    public EngineLoop Loop => Host.Loop;
    public RecordingRenderer Renderer => Host.Renderer;
    public IReadOnlyList<DrawCommand> LastFrame => Host.Renderer.LastFrame;

    /// <summary>Registers a scene under <paramref name="name"/> and loads it at once.</summary>
    public Scene LoadScene(string name, Action<Scene> build)
    {
        Loop.MakeCurrent();
        Loop.Scenes.Register(name, build);
        var scene = Loop.Scenes.Load(name);
        ThrowErrors();
        return scene;
    }

    public EngineHarness Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            ThrowErrors();
        }
        return this;
    }

    /// <summary>Steps until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"condition not met within {maxFrames} frames");
    }

    /// <summary>
    /// Steps frames until the condition holds, pausing a millisecond between frames so work on other threads
    /// (file loads, a local server) can finish; fails after <paramref name="timeoutSeconds"/> of real time.
    /// </summary>
    public int StepUntilReal(Func<bool> condition, double timeoutSeconds = 5)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        int frames = 0;
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > timeoutSeconds)
                throw new TimeoutException($"condition not met within {timeoutSeconds} s ({frames} frames)");
            Thread.Sleep(1);
            Step();
            frames++;
        }
        return frames;
    }

    public EngineHarness PointerMove(Vector2 position)
    {
        Host.Input.PointerPosition = position;
        return this;
    }

    public EngineHarness PointerDown(Vector2 position)
    {
        Host.Input.PointerPosition = position;
        Host.Input.PointerButtons[0] = true;
        return this;
    }

    public EngineHarness PointerUp()
    {
        Host.Input.PointerButtons[0] = false;
        return this;
    }

    /// <summary>Press, one frame held, release, one frame: a tap at <paramref name="position"/>.</summary>
    public EngineHarness Click(Vector2 position) => PointerDown(position).Step().PointerUp().Step();

    /// <summary>
    /// A press and its release within one frame at <paramref name="position"/>, as a quick tap on a touchpad or a
    /// scripted click reaches the window host; then that one frame.
    /// </summary>
    public EngineHarness Tap(Vector2 position)
    {
        Host.Input.PointerPosition = position;
        Host.Input.Events.Add(InputEvent.PointerPress(0, position));
        Host.Input.Events.Add(InputEvent.PointerRelease(0, position));
        Host.Input.PointerButtons[0] = false;
        return Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames, releases.</summary>
    public EngineHarness Drag(Vector2 from, Vector2 to, int frames = 5)
    {
        PointerDown(from).Step();
        for (int i = 1; i <= frames; i++) PointerMove(Vector2.Lerp(from, to, i / (float)frames)).Step();
        return PointerUp().Step();
    }

    public EngineHarness Wheel(float dy)
    {
        Host.Input.Wheel = new Vector2(0, dy);
        return Step();
    }

    public EngineHarness KeyDown(Key key)
    {
        Host.Input.HeldKeys.Add(key);
        return this;
    }

    public EngineHarness KeyUp(Key key)
    {
        Host.Input.HeldKeys.Remove(key);
        return this;
    }

    /// <summary>A key pressed for one frame and released on the next.</summary>
    public EngineHarness PressKey(Key key) => KeyDown(key).Step().KeyUp(key).Step();

    /// <summary>Strikes <paramref name="key"/> <paramref name="times"/> times within one frame, then that frame.</summary>
    public EngineHarness Strike(Key key, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            Host.Input.Events.Add(InputEvent.KeyPress(key));
            Host.Input.Events.Add(InputEvent.KeyRelease(key));
        }
        Host.Input.HeldKeys.Remove(key);
        return Step();
    }

    public EngineHarness Type(string text)
    {
        Host.Input.TypedText = text;
        return Step();
    }

    private void ThrowErrors()
    {
        if (errors.Count == 0) return;
        var all = errors.ToArray();
        errors.Clear();
        throw all.Length == 1 ? new InvalidOperationException("the engine loop reported an error", all[0]) : new AggregateException(all);
    }
}
