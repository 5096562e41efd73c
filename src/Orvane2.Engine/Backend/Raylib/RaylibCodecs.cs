using System.Runtime.InteropServices;
using Raylib_cs;

namespace Orvane2.Engine.Backend.Raylib;

/// <summary>Decoding of image and sound files through raylib's CPU-side loaders, which need no window.</summary>
internal static class RaylibCodecs
{
    static RaylibCodecs() => Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    /// <summary>RGBA8 pixels of a PNG (or other raylib image format) file; null when the data is not an image.</summary>
    public static unsafe Rendering.Texture2D? DecodeImage(byte[] data, string extension, string name)
    {
        if (data.Length == 0) return null;
        var image = Raylib_cs.Raylib.LoadImageFromMemory(extension, data);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return null;
        try
        {
            Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            Marshal.Copy((nint)image.Data, pixels, 0, pixels.Length);
            return new Rendering.Texture2D(image.Width, image.Height, pixels, name);
        }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }

    /// <summary>Length in seconds of a sound file; null when the data is not a sound raylib reads.</summary>
    public static unsafe float? SoundLength(byte[] data, string extension)
    {
        if (data.Length == 0) return null;
        var wave = Raylib_cs.Raylib.LoadWaveFromMemory(extension, data);
        if (wave.Data == null || wave.SampleRate == 0) return null;
        try { return wave.SampleCount / (float)wave.SampleRate; }
        finally { Raylib_cs.Raylib.UnloadWave(wave); }
    }

    /// <summary>PNG bytes of an image, encoded on the CPU (no window needed).</summary>
    public static unsafe byte[] EncodePng(Rendering.Texture2D texture)
    {
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            int size = 0;
            sbyte* ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            byte* data = Raylib_cs.Raylib.ExportImageToMemory(image, ext, &size);
            if (data == null || size <= 0) throw new InvalidOperationException("raylib could not encode the image as PNG");
            try { return new ReadOnlySpan<byte>(data, size).ToArray(); }
            finally { Raylib_cs.Raylib.MemFree(data); }
        }
    }
}
