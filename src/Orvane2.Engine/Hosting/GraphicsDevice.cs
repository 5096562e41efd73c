namespace Orvane2.Engine.Hosting;

/// <summary>What can be told about the machine's graphics before the window opens.</summary>
public static class GraphicsDevice
{
    /// <summary>The preference a game sets (an <see cref="Antialiasing"/> value) for windows of later starts.</summary>
    public const string AntialiasingKey = "Antialiasing";

    /// <summary>
    /// True where OpenGL will rasterise on the processor: mesa told to (LIBGL_ALWAYS_SOFTWARE, a software gallium
    /// driver), or a Linux machine without any render device, where mesa falls back to its software driver.
    /// </summary>
    public static bool IsSoftware() => IsSoftware(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() && !Directory.Exists("/dev/dri"));

    public static bool IsSoftware(Func<string, string?> environment, bool noRenderDevice)
    {
        var forced = environment("LIBGL_ALWAYS_SOFTWARE");
        if (!string.IsNullOrEmpty(forced) && forced != "0" && !forced.Equals("false", StringComparison.OrdinalIgnoreCase)) return true;
        var driver = environment("GALLIUM_DRIVER");
        if (driver is "llvmpipe" or "softpipe" or "swr") return true;
        return noRenderDevice;
    }

    /// <summary>Whether a window asked for <paramref name="mode"/> should be multisampled on this machine.</summary>
    public static bool Multisamples(Antialiasing mode) => mode switch
    {
        Antialiasing.FourSamples => true,
        Antialiasing.Off => false,
        _ => !IsSoftware(),
    };
}
