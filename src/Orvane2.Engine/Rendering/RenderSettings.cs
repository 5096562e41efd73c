namespace Orvane2.Engine.Rendering;

/// <summary>World lighting of the running loop that is not tied to a light object.</summary>
public static class RenderSettings
{
    /// <summary>Light that reaches every surface, lit or not.</summary>
    public static Color AmbientLight
    {
        get => WorldRenderer.ForCurrent()?.Ambient ?? WorldRenderer.DefaultAmbient;
        set
        {
            if (WorldRenderer.ForCurrent() is { } w) w.Ambient = value;
        }
    }
}
