using Orvane2.Lockstep.Sessions;

namespace Orvane2.Shell;

/// <summary>A recorded battle as the backend stores it: Base64 text of the compressed replay record.</summary>
public static class ReplayText
{
    public static string Encode(ReplayFile replay) => Convert.ToBase64String(ReplayUtils.Compress(replay));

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
        replay = ReplayUtils.Decompress(packed, out error);
        return replay != null;
    }
}
