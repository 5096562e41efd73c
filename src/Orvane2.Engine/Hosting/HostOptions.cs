/*
 * Carries the start-up choices from which GameHost.Run picks a windowed or headless run.
 */
namespace Orvane2.Engine.Hosting;

/// <summary>Command-line choices that shape the frame loop.</summary>
public sealed record HostOptions
{
    /// <summary>
    /// When headless, null runs until a quit or stop request.
    /// </summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Headless { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Orvane2";
    /// <summary>
    /// When headless, 60 gives 1/60 s steps; below 1 counts as 1.
    /// </summary>
    public int TargetFrameRate { get; init; } = 60;
    public Antialiasing Antialiasing { get; init; } = Antialiasing.Automatic;
}
