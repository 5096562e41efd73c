using System.IO.Compression;
using Orvane2.Lockstep.Sessions;

namespace Orvane2.Backend;

/// <summary>A recording as it is uploaded and downloaded: its bytes in gzip.</summary>
public static class ReplayCompression
{
    /// <summary>The largest record a download may unpack to, so that a hostile text cannot fill the memory.</summary>
    public const int MaxReplayBytes = 64 * 1024 * 1024;

    public static byte[] Compress(ReplayFile replay)
    {
        using var output = new MemoryStream(4096);
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
            gzip.Write(replay.ToBytes());
        return output.ToArray();
    }

    /// <summary>The replay in compressed bytes; damaged, oversized or foreign data is an error text, never an exception.</summary>
    public static ReplayFile? Decompress(byte[] data, out string error)
    {
        if (!Gzip.TryDecompress(data, MaxReplayBytes, out byte[] plain, out error))
            return null;
        return ReplayFile.TryParse(plain, out ReplayFile? replay, out error) ? replay : null;
    }
}
