/*
 * Merges fetched quests into the player data: a non-empty daily list replaces the old one, while
 * weekly quests are added to those present.
 */
namespace Orvane2.Backend;

public sealed class FetchQuestsResponse : BlockingResponse
{
    public long FetchTime;
    public List<QuestData> DailyQuests = new();
    public List<QuestData> WeeklyQuests = new();

    protected override void OnApply(PlayerData playerData, BlockingRequest request)
    {
        playerData.QuestFetchTime = FetchTime;
        // An empty list leaves the current daily quests assigned.
        if (DailyQuests.Count > 0)
        {
            // Old quests are unassigned before Clear drops the references to them.
            foreach (var quest in playerData.DailyQuests)
                quest?.OnUnassigned();
            playerData.DailyQuests.Clear();
            foreach (var quest in DailyQuests)
            {
                playerData.DailyQuests.Add(quest);
                Quest.Assign(playerData, quest);
            }
        }
        foreach (var quest in WeeklyQuests)
        {
            playerData.WeeklyQuests.Add(quest);
            Quest.Assign(playerData, quest);
        }
    }
}
