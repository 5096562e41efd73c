/*
 * Counts completed daily quests, starting from the player's running total.
 */
namespace Orvane2.Backend;

public sealed class TotalDailyQuest : Quest
{
    public override void UpdateProgress(QuestConfig questConfig, QuestData questData) =>
        questData.SetProgress(questData.GetPlayerData()!.TotalDailyQuests);

    public override void HandleQuestCompleted(QuestConfig questConfig, QuestData questData, string questId)
    {
        // The ordinal prefix test keeps weekly completions from adding to this count.
        if (questId.StartsWith("daily:", StringComparison.Ordinal))
            questData.AddProgress(1);
    }
}
