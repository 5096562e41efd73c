using Orvane2.Engine.Hosting;
using Orvane2.Engine.Rendering;

namespace Orvane2.Game.Tests;

/// <summary>
/// The window tests' screenshots: kept in ORVANE2_SCREENSHOT_DIR for a person to look at, else written to a temporary
/// file and dropped; and the check that a shot shows something rather than a blank or single-colour frame.
/// </summary>
internal static class WindowShot
{
    /// <summary>A frame whose commonest colour covers more than this share of its pixels shows nothing.</summary>
    public const double MostOfOneColour = 0.995;

    private static string? Folder => Environment.GetEnvironmentVariable("ORVANE2_SCREENSHOT_DIR");

    /// <summary>Skips the calling window test, visibly, where there is no display to open a window on.</summary>
    public static void SkipWithoutDisplay() => Skip.IfNot(DisplayProbe.HasDisplay(), DisplayProbe.NoDisplayMessage);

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

    /// <summary>The screenshot was written and shows something; it stays only where a person asked for it.</summary>
    public static void Keep(string shot)
    {
        AssertShowsSomething(shot);
        Forget(shot);
    }

    /// <summary>Fails on a missing file, one that is not an image, and a blank or single-colour frame.</summary>
    public static Texture2D AssertShowsSomething(string shot)
    {
        Assert.True(File.Exists(shot), $"no screenshot at {shot}");
        Texture2D? image = Texture2D.DecodePng(File.ReadAllBytes(shot), Path.GetFileNameWithoutExtension(shot));
        Assert.True(image is not null, $"{shot} is not a readable image");
        string? fault = Fault(image);
        Assert.True(fault is null, $"{shot}: {fault}");
        return image;
    }

    /// <summary>Why an image shows nothing (a single flat colour, blank included), or null when it shows something.</summary>
    public static string? Fault(Texture2D image)
    {
        var counts = new Dictionary<uint, int>();
        byte[] px = image.Pixels;
        for (int i = 0; i < px.Length; i += 4)
        {
            uint rgba = (uint)(px[i] << 24 | px[i + 1] << 16 | px[i + 2] << 8 | px[i + 3]);
            counts[rgba] = counts.GetValueOrDefault(rgba) + 1;
        }
        var (colour, most) = counts.MaxBy(c => c.Value);
        int all = image.Width * image.Height;
        return most > MostOfOneColour * all ? $"a single flat colour: {most} of {image.Width}x{image.Height} pixels are #{colour:X8}" : null;
    }
}
