/*
 * Carries the match statistics and local player index that FinishMatchResponse reads.
 */
namespace Orvane2.Backend;

public sealed class FinishMatchRequest : BlockingRequest
{
    public MatchStats? MatchStats;
    public int LocalPlayerIndex;
}
