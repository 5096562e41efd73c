/*
 * Returns daily and weekly quests in separate lists, with one shared fetch time.
 */
namespace Orvane2.Backend;

public sealed class FetchQuestsResponse : BlockingResponse
{
    public long FetchTime;
    public List<QuestData> DailyQuests = new();
    public List<QuestData> WeeklyQuests = new();
}
