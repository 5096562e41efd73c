namespace Orvane2.Game.Tests;

/// <summary>
/// Where window tests write their screenshots: kept in ORVANE2_SCREENSHOT_DIR for a person to look at, else written
/// to a temporary file and dropped.
/// </summary>
internal static class WindowShot
{
    private static string? Folder => Environment.GetEnvironmentVariable("ORVANE2_SCREENSHOT_DIR");

    /// <summary>Where the screenshot of that name goes.</summary>
    public static string PathOf(string name) =>
        Path.Combine(Folder ?? Path.GetTempPath(), Folder is null ? $"orvane2-{name}-{Guid.NewGuid():N}.png" : name + ".png");

    /// <summary>Drops the screenshot unless a person asked for it; safe when it was never written.</summary>
    public static void Forget(string shot)
    {
        if (Folder is null && File.Exists(shot))
        {
            File.Delete(shot);
        }
    }
}
