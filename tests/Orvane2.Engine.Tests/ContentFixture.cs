/*
 * Gives an engine test a unique temporary folder and a harness whose content and data paths lie
 * inside it. Tests put files under Content with Write, using Png for image bytes built in memory,
 * then load them through Harness. Dispose deletes the whole tree, so a test must finish with its
 * files first.
 */
using System.IO.Compression;
using System.Text;
using Orvane2.Engine.Hosting;

namespace Orvane2.Engine.Tests;

/// <summary>A throw-away content folder and data folder for one test, with a harness pointed at them.</summary>
public sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "orvane2-engine-" + Guid.NewGuid().ToString("N"));
        Content = Path.Combine(Root, "content");
        Directory.CreateDirectory(Content);
        Harness = new EngineHarness();
        Harness.Loop.Paths.ContentRoot = Content;
        // Only the content folder is created here; the data path is just assigned.
        Harness.Loop.Paths.PersistentDataPath = Path.Combine(Root, "data");
    }

    public string Root { get; }
    public string Content { get; }
    public EngineHarness Harness { get; }

    /// <summary>
    /// Creates missing parent folders, overwrites an existing file and returns the full path.
    /// </summary>
    public string Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(Content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public string Write(string relative, string text) => Write(relative, Encoding.UTF8.GetBytes(text));

    /// <summary>A valid RGBA PNG of one colour.</summary>
    public static byte[] Png(int width, int height, byte r, byte g, byte b, byte a = 255)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // Every PNG scanline starts with a filter byte, 0 meaning unfiltered. A 2x2 image thus
            // gives 2 * (1 + 2 * 4) = 18 raw bytes.
            raw.WriteByte(0);
            for (int x = 0; x < width; x++) raw.Write([r, g, b, a]);
        }
        var z = new MemoryStream();
        // The zlib stream must be disposed before z is read, because disposal writes the last
        // block and the checksum; leaveOpen keeps z usable.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw.ToArray());
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        // Bit depth 8 and colour type 6 (RGBA) match the four bytes written per pixel. The last
        // three header bytes stay 0: deflate, standard filtering, no interlacing.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data; both are
    /// big-endian.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var body = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        var crc = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(body));
        s.Write(crc);
    }

    /// <summary>
    /// The bitwise, reflected CRC-32 that PNG requires: it starts with all bits set and is inverted
    /// at the end.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }

    public void Dispose()
    {
        // An IOException, such as a folder already gone, does not fail the test; other exceptions
        // still do.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
