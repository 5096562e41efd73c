using Orvane2.Lockstep.Sessions;

namespace Orvane2.Shell;

/// <summary>A recorded battle as the backend stores it: Base64 text of the compressed replay record.</summary>
public static class ReplayText
{
    public static string Encode(ReplayFile replay) => Convert.ToBase64String(ReplayUtils.SaveReplayCompressed(replay));

    /// <summary>The compressed replay the text carries; false with the reason when it is empty or not Base64.</summary>
    public static bool TryDecode(string? text, out byte[] packed, out string error)
    {
        packed = [];
        if (string.IsNullOrEmpty(text))
        {
            error = "the replay is empty";
            return false;
        }
        try
        {
            packed = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            error = "the replay is not Base64 text";
            return false;
        }
        error = "";
        return true;
    }
}
