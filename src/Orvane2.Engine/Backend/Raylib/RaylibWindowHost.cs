using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Microsoft.Extensions.Logging;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orvane2.Engine.Backend.Raylib;

/// <summary>Opens a raylib window and runs the loop in it, one <see cref="EngineLoop.Step"/> per displayed frame.</summary>
internal static class RaylibWindowHost
{
    /// <summary>Skips opening sound where there is plainly none (CI under Xvfb), which only fills the log.</summary>
    private static bool MayHaveSoundDevice()
    {
        if (Environment.GetEnvironmentVariable("ORVANE2_NO_AUDIO") is not null) return false;
        if (!OperatingSystem.IsLinux()) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return Directory.Exists("/dev/snd")
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
            || (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))));
    }

    internal static void SavePrefs(EngineLoop loop)
    {
        try { loop.Prefs.Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.For(typeof(RaylibWindowHost).FullName!).LogError("could not save preferences: {Reason}", e.Message); }
    }

    /// <summary>The window closed before the last frame: keep what is on screen.</summary>
    private static bool SaveNow(RaylibRenderer renderer, string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        return renderer.SaveScreenshot(full);
    }

    // raylib has one window per process, and shutting GLFW down and bringing it up again in the same process (the
    // next Window test) leaves GL in a state that crashes the process or refuses the new window. So the window is
    // opened once, on one thread that keeps its GL context, and reused by every later run; it closes when a user
    // closes it or the process ends.
    private static readonly BlockingCollection<Action> windowJobs = [];
    private static readonly Lazy<Thread> windowThread = new(StartWindowThread);
    // Process-wide: the one window of the process (see above).
    private static bool windowOpen;

    private static Thread StartWindowThread()
    {
        var thread = new Thread(() =>
        {
            foreach (var job in windowJobs.GetConsumingEnumerable()) job();
        })
        { IsBackground = true, Name = "Orvane2 window" };
        thread.Start();
        return thread;
    }

    /// <summary>Runs on the window thread, one run after the other; the caller waits and gets its result.</summary>
    public static int Run(HostOptions options, Action<EngineLoop> setup)
    {
        if (Thread.CurrentThread == windowThread.Value) return RunHere(options, setup);
        var context = ExecutionContext.Capture();
        int exit = 0;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        windowJobs.Add(() =>
        {
            try
            {
                if (context is null) exit = RunHere(options, setup);
                else ExecutionContext.Run(context, _ => exit = RunHere(options, setup), null);
            }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
            finally { done.Set(); }
        });
        done.Wait();
        failure?.Throw();
        return exit;
    }

    /// <summary>Closes the open window on its own thread, where its GL context lives.</summary>
    public static void Close()
    {
        if (!windowThread.IsValueCreated) return;
        using var done = new ManualResetEventSlim();
        windowJobs.Add(() =>
        {
            try
            {
                WindowEventHook.Forget();
                if (windowOpen) RL.CloseWindow();
                windowOpen = false;
            }
            finally { done.Set(); }
        });
        done.Wait();
    }

    /// <summary>Opens the window, or gives the open one this run's size and title.</summary>
    private static bool OpenWindow(HostOptions options, PlayerPrefsStore prefs)
    {
        if (windowOpen && (closeAsked || RL.WindowShouldClose()))
        {
            WindowEventHook.Forget();
            RL.CloseWindow();
            windowOpen = false;
        }
        if (!windowOpen)
        {
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            NativeHeap.KeepFreedMemory();
            RL.SetConfigFlags(ConfigFlags.ResizableWindow | (GraphicsDevice.Multisamples(Chosen(options, prefs)) ? ConfigFlags.Msaa4xHint : 0));
            RL.InitWindow(options.Width, options.Height, options.Title);
            windowOpen = RL.IsWindowReady();
            closeAsked = false;
            return windowOpen;
        }
        RL.SetWindowTitle(options.Title);
        if (RL.GetScreenWidth() != options.Width || RL.GetScreenHeight() != options.Height)
        {
            RL.SetWindowSize(options.Width, options.Height);
            // The new size arrives with the window system's events.
            for (int i = 0; i < 200 && (RL.GetScreenWidth() != options.Width || RL.GetScreenHeight() != options.Height); i++)
            {
                RL.PollInputEvents();
                Thread.Sleep(5);
            }
        }
        return true;
    }

    /// <summary>The run's own choice, else the one the game stored for the next start.</summary>
    private static Antialiasing Chosen(HostOptions options, PlayerPrefsStore prefs)
    {
        if (options.Antialiasing != Antialiasing.Automatic) return options.Antialiasing;
        int stored = prefs.GetInt(GraphicsDevice.AntialiasingKey, (int)Antialiasing.Automatic);
        return Enum.IsDefined((Antialiasing)stored) ? (Antialiasing)stored : Antialiasing.Automatic;
    }

    private static volatile bool stopRequested;

    /// <summary>Asks the running window loop to end after its frame, as closing the window does; safe from any thread.</summary>
    public static void RequestStop() => stopRequested = true;

    // Process-wide: the one window was asked to close (see AfterPoll).
    private static bool closeAsked;

    private static void PollDuringFrame(InputFrame input)
    {
        RL.PollInputEvents();
        AfterPoll(input);
    }

    /// <summary>
    /// Takes what a poll brought. raylib's close flag holds only until its next poll, which clears it, and the host
    /// polls many times a frame: the request to close is kept here, or closing the window would rarely end the loop.
    /// </summary>
    private static void AfterPoll(InputFrame input)
    {
        RaylibInput.Collect(input);
        if (RL.WindowShouldClose()) closeAsked = true;
    }

    /// <summary>Polls the window's events about every millisecond until the frame's time is up.</summary>
    private static void WaitForNextFrame(System.Diagnostics.Stopwatch clock, double frameStart, int fps, InputFrame input)
    {
        if (fps <= 0) return;
        double next = frameStart + 1.0 / fps;
        while (clock.Elapsed.TotalSeconds < next && !stopRequested && !closeAsked)
        {
            Thread.Sleep(1);
            PollDuringFrame(input);
        }
    }

    private static int RunHere(HostOptions options, Action<EngineLoop> setup)
    {
        var loop = new EngineLoop();
        if (!OpenWindow(options, loop.Prefs))
        {
            Log.For(typeof(RaylibWindowHost).FullName!).LogError("could not open a window");
            return 1;
        }
        // Escape is the game's back key, not a way out of the program.
        RL.SetExitKey(KeyboardKey.Null);

        var renderer = new RaylibRenderer(Fonts.DefaultPath(loop.Paths), () => loop.Localization.Codepoints());
        loop.Renderer = renderer;
        RaylibAudioBackend? audio = null;
        if (MayHaveSoundDevice())
        {
            RL.InitAudioDevice();
            if (RL.IsAudioDeviceReady()) loop.Audio.Backend = audio = new RaylibAudioBackend();
        }
        loop.Clock.TargetFrameRate = options.TargetFrameRate;
        var input = new InputFrame();
        WindowEventHook.Attach(input);
        int exit = 0;
        try
        {
            setup(loop);
            // The host paces the frames itself, so that while it waits for the next one it keeps taking the window's
            // events: raylib keeps only the last state of a mouse button per poll, and a click whose press and
            // release arrive between two polls would be lost.
            RL.SetTargetFPS(0);
            // A slow frame is a long stretch without a poll: the window's events are also taken at a few points
            // inside it, so a click's press and release rarely share one poll.
            foreach (FrameStage stage in new[] { FrameStage.Sessions, FrameStage.LateUpdate, FrameStage.DrawWorld })
                loop.Hooks.Add(stage, () => PollDuringFrame(input), order: int.MinValue);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            double frameStart = 0;
            int frame = 0;
            ScreenshotRequest? shot = null;
            while (!closeAsked && !RL.WindowShouldClose() && !loop.QuitRequested && !stopRequested)
            {
                frame++;
                bool last = options.Frames is int n && frame >= n;
                if (last && options.ScreenshotPath != null)
                {
                    loop.MakeCurrent();
                    shot = ScreenCapture.CaptureScreenshot(options.ScreenshotPath);
                }
                RaylibInput.Poll(input);
                loop.Input.Apply(input);
                RaylibInput.Clear(input);
                double now = clock.Elapsed.TotalSeconds;
                float delta = frame == 1 ? 0f : (float)(now - frameStart);
                frameStart = now;
                loop.Step(delta);
                AfterPoll(input);
                audio?.Update();
                if (last) break;
                WaitForNextFrame(clock, frameStart, loop.Clock.TargetFrameRate, input);
            }
            if (options.ScreenshotPath != null)
            {
                bool saved = shot?.Saved ?? SaveNow(renderer, options.ScreenshotPath);
                if (!saved)
                {
                    Log.For(typeof(RaylibWindowHost).FullName!).LogError("could not write screenshot {Path}", Path.GetFullPath(options.ScreenshotPath));
                    exit = 1;
                }
            }
        }
        finally
        {
            WindowEventHook.Detach();
            loop.NotifyQuit();
            SavePrefs(loop);
            audio?.Dispose();
            if (RL.IsAudioDeviceReady()) RL.CloseAudioDevice();
            renderer.Dispose();
        }
        return exit != 0 ? exit : loop.ExitCode;
    }
}
