/*
 * Returns a match's statistics and replay text; either may be null.
 */
namespace Orvane2.Backend;

public sealed class DownloadReplayResponse
{
    public MatchStats? MatchStats;
    public string? ReplayData;
}
