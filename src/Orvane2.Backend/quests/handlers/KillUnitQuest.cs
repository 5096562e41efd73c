namespace Orvane2.Backend;

public sealed class KillUnitQuest : Quest
{
    public override void HandleMatch(QuestConfig questConfig, QuestData questData, FinishMatchRequest request)
    {
        var players = request.MatchStats?.Players ?? [];
        int deaths = 0;
        for (int i = 0; i < players.Count; i++)
        {
            // The other team: seats whose index parity differs from the local seat's.
            if ((i - request.LocalPlayerIndex) % 2 == 0)
                continue;
            deaths += players[i].Units.Where(u => CheckCardFilters(questData, u.Name)).Sum(u => u.Deaths);
        }
        questData.AddProgress(deaths);
    }
}
