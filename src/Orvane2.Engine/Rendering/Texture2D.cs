namespace Orvane2.Engine.Rendering;

/// <summary>An RGBA8 image in memory; the window backend uploads it to the GPU on first draw.</summary>
public sealed class Texture2D : Texture
{
    public Texture2D(int width, int height, byte[] rgba, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel data must hold width * height RGBA pixels", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
        Name = name;
    }

    public static Texture2D Solid(int width, int height, Color32 color, string name = "")
    {
        var px = new byte[width * height * 4];
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = color.R; px[i + 1] = color.G; px[i + 2] = color.B; px[i + 3] = color.A;
        }
        return new Texture2D(width, height, px, name);
    }

    public override int Width { get; }
    public override int Height { get; }
    public override string Name { get; }

    /// <summary>Rows top to bottom, 4 bytes per pixel. Call <see cref="Apply"/> after changing them.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by <see cref="Apply"/> so the backend re-uploads.</summary>
    public int Revision { get; private set; }

    public Color32 GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color32 c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R; Pixels[i + 1] = c.G; Pixels[i + 2] = c.B; Pixels[i + 3] = c.A;
    }

    public void Apply() => Revision++;

    /// <summary>The image as a PNG file's bytes.</summary>
    public byte[] EncodeToPng() => Backend.Raylib.RaylibCodecs.EncodePng(this);

    /// <summary>The image in a PNG file's bytes, decoded on the CPU (no window needed); null when they are not an image.</summary>
    public static Texture2D? DecodePng(byte[] png, string name = "") => Backend.Raylib.RaylibCodecs.DecodeImage(png, ".png", name);

    /// <summary>Writes the image as PNG, creating the folder; false when the file could not be written.</summary>
    public bool SaveToPng(string path)
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(path, EncodeToPng());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>The same pixels upside down, for images read from a surface whose first row is the bottom one.</summary>
    internal static void FlipRows(byte[] rgba, int width, int height)
    {
        int stride = width * 4;
        var row = new byte[stride];
        for (int top = 0, bottom = height - 1; top < bottom; top++, bottom--)
        {
            Buffer.BlockCopy(rgba, top * stride, row, 0, stride);
            Buffer.BlockCopy(rgba, bottom * stride, rgba, top * stride, stride);
            Buffer.BlockCopy(row, 0, rgba, bottom * stride, stride);
        }
    }
}
