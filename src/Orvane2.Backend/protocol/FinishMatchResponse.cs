/*
 * Settles a finished match on the player data, using the amounts in the response and the
 * statistics in the paired FinishMatchRequest. The match type selects what is paid: regular
 * matches change trophies, gold, tokens, tickets and history, casual 2v2 pays gold and tickets,
 * and event types record wins. Win counting and quests follow, except in the Start step. Refill
 * pools are brought up to MatchTime before an amount is taken.
 */
namespace Orvane2.Backend;

public sealed class FinishMatchResponse : BlockingResponse
{
    public long MatchTime;
    public int DeltaTrophies;
    public int Gold;
    public int Tokens;
    public int TokenBonus;
    public int LuckyWheelTickets;
    public int EventIndex;

    protected override void OnApply(PlayerData playerData, BlockingRequest request)
    {
        var sent = (FinishMatchRequest)request;
        // Missing statistics act as type None, so the switch pays nothing.
        var stats = sent.MatchStats ?? new MatchStats();
        var config = GameConfig.Instance;
        var road = config.TrophyRoad;

        if (stats.FrameStats > 40)
            playerData.SetGraphicsQuality(Math.Max(playerData.GraphicsQuality - 1, 1));
        // Even indices are side 1 and odd ones side 2: index 3 gives 3 % 2 + 1 = 2.
        bool won = stats.Winner == sent.LocalPlayerIndex % 2 + 1;

        switch (stats.Type)
        {
            case MatchType.Regular:
                // Leagues are compared before SetTrophies, while playerData still holds the old
                // count.
                int league = road.GetLeague(playerData.Trophies + DeltaTrophies);
                if (league > road.GetLeague(playerData.Trophies))
                    ResponseRules.AddPromotionBundles(playerData, league, MatchTime);
                playerData.SetTrophies(playerData.Trophies + DeltaTrophies, 0);
                PayGold(playerData, road);
                var tokens = playerData.TokenRefill ??= new RefillData();
                tokens.UpdateTime(road.TokenRefill, MatchTime, 0);
                if (Tokens > 0)
                {
                    tokens.Amount -= Tokens;
                    // With Tokens 10 and TokenBonus 5 the player gains 15, the pool loses 10 and
                    // the doublers lose 5.
                    playerData.SetTokens(playerData.Tokens + Tokens + TokenBonus);
                    if (TokenBonus > 0)
                        playerData.SetTokenDoublers(playerData.TokenDoublers - TokenBonus);
                }
                PayTickets(playerData);
                if (playerData.MatchHistory.Count > 0)
                    playerData.MatchHistory.RemoveAt(playerData.MatchHistory.Count - 1);
                ResponseRules.AppendMatchHistory(playerData, won ? stats.WaveCount : -stats.WaveCount);
                break;
            case MatchType.Casual2v2:
                PayGold(playerData, road);
                PayTickets(playerData);
                break;
            case MatchType.None:
            case MatchType.Private:
                break;
            default:
                if (won && stats.Type.IsEventType() && !RequestRules.IsOutside(EventIndex, playerData.Events))
                    playerData.SetEventStats(EventIndex, 1, -1);
                break;
        }

        // Returning here keeps this match out of the win total and quests; rewards above are
        // already paid.
        if (playerData.FTUEStep == FTUEStep.Start)
        {
            playerData.SetFTUEStep(FTUEStep.EditDeckQuest);
            return;
        }
        if (won)
            playerData.TotalMatchWins++;
        if (stats.Id is null || !stats.Id.StartsWith("debug.", StringComparison.Ordinal))
            Quest.HandleMatch(playerData, sent);
    }

    private void PayGold(PlayerData playerData, TrophyRoadConfig road)
    {
        var pool = playerData.GoldRefill ??= new RefillData();
        pool.UpdateTime(road.GoldRefill, MatchTime, 0);
        if (Gold > 0)
        {
            // Takes one unit per paid match, whatever the size of Gold, unlike the token pool.
            pool.Amount--;
            playerData.SetGold(playerData.Gold + Gold);
        }
    }

    private void PayTickets(PlayerData playerData)
    {
        if (LuckyWheelTickets > 0)
            playerData.SetLuckyWheelTickets(playerData.LuckyWheelTickets + LuckyWheelTickets);
    }
}
