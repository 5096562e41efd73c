namespace Orvane2.Engine.Rendering;

/// <summary>Something a material can sample: an image in memory or a render texture.</summary>
public abstract class Texture
{
    public abstract int Width { get; }
    public abstract int Height { get; }
    public abstract string Name { get; }

    internal object? BackendHandle { get; set; }
}
