namespace Orvane2.Engine.Hosting;

/// <summary>
/// Multisampling of the window's frame. The window keeps what it was opened with: the first run of a process decides.
/// </summary>
public enum Antialiasing
{
    /// <summary>Four samples a pixel on a graphics processor; none where the pixels are drawn in software.</summary>
    Automatic,
    Off,
    FourSamples,
}
