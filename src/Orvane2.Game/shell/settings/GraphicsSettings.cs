using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Hosting;

namespace Orvane2.Shell;

/// <summary>
/// Graphics quality levels: 0 automatic, 1 low, 2 medium, 3 high. A level sets the resolution scale, the target
/// frame rate and the window's multisampling; the automatic level picks medium, since a desktop has no device class to
/// ask.
/// </summary>
public static class GraphicsSettings
{
    public const int Automatic = 0, Low = 1, Medium = 2, High = 3;

    /// <summary>The stored level when one was chosen, else the level chosen for the device.</summary>
    public static int GetGraphicsQuality() => PlayerData.Instance is { GraphicsQuality: > 0 } player ? player.GraphicsQuality : Medium;

    public static float ResolutionScale(int quality) => quality < Medium ? 0.75f : 1f;

    /// <summary>
    /// None for low, four samples for high; medium leaves it to the machine, which skips it on a software renderer
    /// (there it costs more than the rest of the frame).
    /// </summary>
    public static Antialiasing Antialiasing(int quality) => quality switch
    {
        Low => Engine.Hosting.Antialiasing.Off,
        High => Engine.Hosting.Antialiasing.FourSamples,
        _ => Engine.Hosting.Antialiasing.Automatic,
    };

    /// <summary>The window's multisampling is fixed when it opens: the choice is kept for the next start.</summary>
    public static void StoreAntialiasing(int quality)
    {
        int mode = (int)Antialiasing(quality);
        if (PlayerPrefs.GetInt(GraphicsDevice.AntialiasingKey, -1) == mode) return;
        PlayerPrefs.SetInt(GraphicsDevice.AntialiasingKey, mode);
    }

    /// <summary>30, 45 or 60 frames a second for the low, medium and high levels; any other value leaves the rate.</summary>
    public static void SetFrameRate(int quality)
    {
        int rate = quality switch { Low => 30, Medium => 45, High => 60, _ => 0 };
        if (rate > 0)
            Application.TargetFrameRate = rate;
    }
}
