/*
 * Carries the match id, type and number of other players.
 */
namespace Orvane2.Backend;

public sealed class StartMatchRequest : BlockingRequest
{
    public string? MatchId;
    public MatchType MatchType;
    public int OtherPlayerCount;
}
