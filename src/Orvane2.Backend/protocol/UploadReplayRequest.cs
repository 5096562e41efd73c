/*
 * Carries a match id and its replay as text.
 */
namespace Orvane2.Backend;

public sealed class UploadReplayRequest
{
    public string? MatchId;
    public string? ReplayData;
}
