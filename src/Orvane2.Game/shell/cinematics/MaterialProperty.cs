namespace Orvane2.Shell;

/// <summary>The shader float a cinematic job drives.</summary>
public enum MaterialProperty
{
    None = 0,
    Alpha = 1,
    BlurAmount = 2,
    LeftRight = 3,
    UpDown = 4,
    Zoom = 5,
}
