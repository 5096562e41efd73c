namespace Orvane2.Engine.Hosting;

public static class DisplayProbe
{
    public const string NoDisplayMessage = "no display: set DISPLAY or use --headless";

    /// <summary>On Linux a window needs an X or Wayland display; elsewhere the OS always has one.</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
