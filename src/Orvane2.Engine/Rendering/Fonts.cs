namespace Orvane2.Engine.Rendering;

/// <summary>Where the default font comes from: the one shipped in content, else the system's DejaVu Sans.</summary>
public static class Fonts
{
    public const string ContentFont = "art/fonts/DejaVuSans.ttf";
    public const string SystemFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    public static string? DefaultPath(EnginePaths paths)
    {
        if (paths.HasContentRoot && paths.ResolveContent(ContentFont) is { } shipped && File.Exists(shipped)) return shipped;
        return File.Exists(SystemFont) ? SystemFont : null;
    }
}
