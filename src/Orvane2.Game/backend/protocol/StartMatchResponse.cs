/*
 * Returns the match's trophy change, its event index and the other players' stats.
 */
namespace Orvane2.Backend;

public sealed class StartMatchResponse : BlockingResponse
{
    public int DeltaTrophies;
    public int EventIndex;
    public List<MatchStats.MatchPlayerStats> OtherPlayers = new();
}
