namespace Orvane2.Engine;

/// <summary>Program-wide facts and requests, for the current loop.</summary>
public static class Application
{
    public static string PersistentDataPath => EngineLoop.Current.Paths.PersistentDataPath;

    public static string ContentPath => EngineLoop.Current.Paths.ContentRoot;

    /// <summary>The program's version: process-wide, the same for every game in it.</summary>
    public static string Version { get; } = "0.1.0";

    public static string Platform => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";

    /// <summary>True under the headless host (tests, --headless).</summary>
    public static bool IsHeadless => EngineLoop.Current.IsHeadless;

    public static bool IsFocused => EngineLoop.Current.Input.HasFocus;

    public static int TargetFrameRate
    {
        get => Time.TargetFrameRate;
        set => Time.TargetFrameRate = value;
    }

    public static bool IsPaused => EngineLoop.Current.Input.IsPaused;

    public static event Action Quitting
    {
        add => EngineLoop.Current.Quitting += value;
        remove => EngineLoop.Current.Quitting -= value;
    }

    /// <summary>Ends the program after the current frame.</summary>
    public static void Quit() => EngineLoop.Current.RequestQuit();

    /// <summary>Ends the program after the current frame with <paramref name="exitCode"/> as its status.</summary>
    public static void Quit(int exitCode)
    {
        EngineLoop.Current.ExitCode = exitCode;
        EngineLoop.Current.RequestQuit();
    }
}
