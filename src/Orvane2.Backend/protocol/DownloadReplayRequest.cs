/*
 * Names by id the match whose replay is to be downloaded.
 */
namespace Orvane2.Backend;

public sealed class DownloadReplayRequest
{
    public string? MatchId;
}
