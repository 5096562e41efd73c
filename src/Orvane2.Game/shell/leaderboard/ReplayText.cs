using Orvane2.Backend;
using Orvane2.Lockstep.Sessions;

namespace Orvane2.Shell;

/// <summary>A recorded battle as the backend stores it: Base64 text of the gzip-compressed replay record.</summary>
public static class ReplayText
{
    /// <summary>The largest record a download may unpack to, so that a hostile text cannot fill the memory.</summary>
    public const int MaxReplayBytes = 64 * 1024 * 1024;

    public static string Encode(ReplayFile replay) => Convert.ToBase64String(Gzip.Compress(replay.ToBytes()));

    public static bool TryDecode(string? text, out ReplayFile? replay, out string error)
    {
        replay = null;
        if (string.IsNullOrEmpty(text))
        {
            error = "the replay is empty";
            return false;
        }
        byte[] packed;
        try
        {
            packed = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            error = "the replay is not Base64 text";
            return false;
        }
        if (!Gzip.TryDecompress(packed, MaxReplayBytes, out byte[] bytes, out error))
            return false;
        return ReplayFile.TryParse(bytes, out replay, out error);
    }
}
