using Orvane2.Engine.Backend.Raylib;

namespace Orvane2.Engine.Hosting;

/// <summary>
/// Runs a program: in a window, or with <see cref="HostOptions.Headless"/> on the headless host's fixed clock.
/// <paramref name="setup"/> registers and loads the first scene on the new loop.
/// </summary>
public static class GameHost
{
    // Process-wide: a signal to the process (SIGTERM, SIGINT) ends whichever loop it runs.
    private static volatile bool stopRequested;

    /// <summary>Whether the process asked the running loop to end (<see cref="RequestStop"/>).</summary>
    public static bool StopRequested => stopRequested;

    /// <summary>
    /// Ends the running loop after its frame, the way closing the window does, so the program shuts down in order
    /// (components told, preferences saved, the caller's own clean-up run). Safe from any thread: a signal handler.
    /// </summary>
    public static void RequestStop()
    {
        stopRequested = true;
        RaylibWindowHost.RequestStop();
    }

    public static int Run(HostOptions options, Action<EngineLoop> setup)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(setup);
        if (!options.Headless) return RaylibWindowHost.Run(options, setup);

        if (options.ScreenshotPath != null)
        {
            Console.Error.WriteLine("--screenshot needs a window; it cannot be used with --headless");
            return 2;
        }
        var host = new HeadlessHost(options.Width, options.Height);
        host.Loop.Clock.TargetFrameRate = options.TargetFrameRate;
        host.FrameSeconds = 1f / Math.Max(1, options.TargetFrameRate);
        setup(host.Loop);
        int ran = host.Run(options.Frames);
        host.Loop.NotifyQuit();
        RaylibWindowHost.SavePrefs(host.Loop);
        Console.WriteLine($"headless: ran {ran} frames");
        return host.Loop.ExitCode;
    }

    /// <summary>
    /// Closes the window a run left open for the next one. Only for a program that is done with windows: opening one
    /// again in the same process is not safe.
    /// </summary>
    public static void CloseWindow() => RaylibWindowHost.Close();
}
