namespace Orvane2.Engine.Rendering;

/// <summary>
/// A texture cameras draw into and materials sample. Its pixels are read back with <see cref="ReadPixels"/>, top row
/// first like every image of the engine. Headless, nothing is drawn and the read-back gives the last clear colour.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depthBits = 24, RenderTextureFormat format = RenderTextureFormat.ARGB32, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render texture needs a positive size");
        if (depthBits is not (0 or 16 or 24)) throw new ArgumentOutOfRangeException(nameof(depthBits), "depth is 0, 16 or 24 bits");
        Width = width;
        Height = height;
        DepthBits = depthBits;
        Format = format;
        Name = name;
    }

    public override int Width { get; }
    public override int Height { get; }
    public override string Name { get; }
    public int DepthBits { get; }
    public RenderTextureFormat Format { get; }

    /// <summary>Bumped each time a camera draws into it.</summary>
    public int Revision { get; internal set; }

    internal Color LastClear { get; set; } = Color.Clear;

    private static readonly RecordingRenderer headless = new(1, 1);

    internal bool IsReleased { get; private set; }

    /// <summary>The pixels as an RGBA image (rows top to bottom); an R8 texture reads as grey with full alpha.</summary>
    public Texture2D ReadPixels()
    {
        ObjectDisposedException.ThrowIf(IsReleased, this);
        var backend = EngineLoop.CurrentOrNull?.Renderer as IRenderer3D ?? headless;
        return backend.ReadPixels(this);
    }

    /// <summary>Writes the pixels as a PNG file; false when it could not.</summary>
    public bool SaveToPng(string path) => ReadPixels().SaveToPng(path);

    /// <summary>Frees the GPU side; the texture cannot be drawn into afterwards.</summary>
    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        if (EngineLoop.CurrentOrNull?.Renderer is IRenderer3D r) r.Release(this);
    }
}
