using System.Runtime.InteropServices;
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Console.Error.WriteLine($"could not save preferences: {e.Message}"); }
    }

    /// <summary>The window closed before the last frame: keep what is on screen.</summary>
    private static bool SaveNow(RaylibRenderer renderer, string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        return renderer.SaveScreenshot(full);
    }

    // raylib has one window per process: a second run (a parallel test) waits for the first to close.
    private static readonly Lock WindowLock = new();
    private static bool glPinned;

    public static int Run(HostOptions options, Action<EngineLoop> setup)
    {
        lock (WindowLock)
        {
            PinGlLibrary();
            return RunLocked(options, setup);
        }
    }

    /// <summary>
    /// Closing a window shuts GLFW down, which unloads libGL; a window opened later in the same process (the next
    /// test) could then call into the unloaded library and crash the process. Our own reference keeps it loaded.
    /// </summary>
    private static void PinGlLibrary()
    {
        if (glPinned || !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return;
        glPinned = true;
        NativeLibrary.TryLoad("libGL.so.1", out _);
    }

    private static int RunLocked(HostOptions options, Action<EngineLoop> setup)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine("could not open a window");
            return 1;
        }
        // Escape is the game's back key, not a way out of the program.
        RL.SetExitKey(KeyboardKey.Null);

        var loop = new EngineLoop();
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
        int exit = 0;
        try
        {
            setup(loop);
            int fps = loop.Clock.TargetFrameRate;
            RL.SetTargetFPS(Math.Max(0, fps));
            int frame = 0;
            ScreenshotRequest? shot = null;
            while (!RL.WindowShouldClose() && !loop.QuitRequested)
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
                loop.Step(RL.GetFrameTime());
                audio?.Update();
                if (loop.Clock.TargetFrameRate != fps) RL.SetTargetFPS(Math.Max(0, fps = loop.Clock.TargetFrameRate));
                if (last) break;
            }
            if (options.ScreenshotPath != null)
            {
                bool saved = shot?.Saved ?? SaveNow(renderer, options.ScreenshotPath);
                if (!saved)
                {
                    Console.Error.WriteLine($"could not write screenshot {Path.GetFullPath(options.ScreenshotPath)}");
                    exit = 1;
                }
            }
        }
        finally
        {
            loop.NotifyQuit();
            SavePrefs(loop);
            audio?.Dispose();
            if (RL.IsAudioDeviceReady()) RL.CloseAudioDevice();
            renderer.Dispose();
            RL.CloseWindow();
        }
        return exit;
    }
}
