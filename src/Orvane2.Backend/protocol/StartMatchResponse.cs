/*
 * Books the start of a match: trophies for a regular one, event stats for an event one, and the
 * match count.
 */
namespace Orvane2.Backend;

public sealed class StartMatchResponse : BlockingResponse
{
    public int DeltaTrophies;
    public int EventIndex;
    public List<MatchStats.MatchPlayerStats> OtherPlayers = new();

    protected override void OnApply(PlayerData playerData, BlockingRequest request)
    {
        var type = ((StartMatchRequest)request).MatchType;
        if (type == MatchType.Regular)
        {
            // Any change still pending from an earlier match is booked for good; this match's stake becomes pending.
            playerData.SetTrophies(playerData.GetTrophies(), DeltaTrophies);
            ResponseRules.AppendMatchHistory(playerData, 0);
        }
        else if (type.IsEventType() && !RequestRules.IsOutside(EventIndex, playerData.Events))
        {
            // The loss is counted at the start, as a change of 1; an index outside the player's
            // events is passed over.
            playerData.SetEventStats(EventIndex, 0, 1);
        }
        // Matches at or before the Start step are left out of the total.
        if (playerData.FTUEStep > FTUEStep.Start)
            playerData.TotalMatches++;
    }
}
