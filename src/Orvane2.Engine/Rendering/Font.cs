namespace Orvane2.Engine.Rendering;

/// <summary>A TrueType font file; the backend rasterises the glyphs the texts need.</summary>
public sealed class Font(string path)
{
    public string Path { get; } = path;

    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    internal object? BackendHandle { get; set; }
}
