/*
 * Packs and unpacks whole byte arrays in memory. Unpacking goes block by block, counting the real
 * output rather than trusting a declared size, and reports bad data or excess size as false with a
 * reason.
 */
using System.IO.Compression;

namespace Orvane2.Backend;

/// <summary>gzip decompression with a ceiling, so a small hostile reply cannot exhaust memory.</summary>
public static class Gzip
{
    public static bool TryDecompress(byte[] compressed, int maxBytes, out byte[] result, out string error)
    {
        result = Array.Empty<byte>();
        try
        {
            using var input = new GZipStream(new MemoryStream(compressed), CompressionMode.Decompress);
            using var output = new MemoryStream(4096);
            var buffer = new byte[4096];
            int read;
            while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
            {
                // Checked before writing, so output never grows past the limit. With maxBytes
                // 5000, blocks of 4096 and 904 pass, while 4096 and 905 fail.
                if (output.Length + read > maxBytes)
                {
                    error = $"reply larger than {maxBytes} bytes once decompressed";
                    return false;
                }
                output.Write(buffer, 0, read);
            }
            result = output.ToArray();
            error = "";
            return true;
        }
        catch (InvalidDataException e)
        {
            error = $"reply is not valid gzip: {e.Message}";
            return false;
        }
    }

    public static byte[] Compress(ReadOnlySpan<byte> bytes)
    {
        using var output = new MemoryStream();
        // The gzip stream must close before ToArray, since closing writes its last block and
        // trailer.
        using (var gzip = new GZipStream(output, CompressionLevel.Fastest))
            gzip.Write(bytes);
        return output.ToArray();
    }
}
