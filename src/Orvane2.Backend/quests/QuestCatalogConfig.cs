/*
 * Holds the quest definitions in three lists and finds them by id or by type. Id lookups use a
 * dictionary built from the lists on the first non-null request and then kept, so the lists must
 * be complete before then.
 */
namespace Orvane2.Backend;

public sealed class QuestCatalogConfig
{
    public int DailyQuestLimit;
    public int WeeklyQuestLimit;
    public List<QuestConfig> CampaignQuests = new();
    public List<QuestConfig> DailyQuests = new();
    public List<QuestConfig> WeeklyQuests = new();

    private Dictionary<string, QuestConfig>? quests;

    public IEnumerable<QuestConfig> AllQuests() => CampaignQuests.Concat(DailyQuests).Concat(WeeklyQuests);

    public QuestConfig? GetQuestConfig(string? id)
    {
        if (id is null)
            return null;
        if (quests is null)
        {
            var map = new Dictionary<string, QuestConfig>(StringComparer.Ordinal);
            // On a duplicate id the first entry wins: campaign, then daily, then weekly.
            foreach (var quest in AllQuests())
                map.TryAdd(quest.Id, quest);
            quests = map;
        }
        return quests.TryGetValue(id, out var config) ? config : null;
    }

    public QuestConfig? GetQuestConfigByType(QuestType type) => AllQuests().FirstOrDefault(q => q.Type == type);
}
