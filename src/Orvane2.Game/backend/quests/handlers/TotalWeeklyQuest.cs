/*
 * Counts completed weekly quests, starting from the player's running total.
 */
namespace Orvane2.Backend;

public sealed class TotalWeeklyQuest : Quest
{
    public override void UpdateProgress(QuestConfig questConfig, QuestData questData) =>
        questData.SetProgress(questData.GetPlayerData()!.TotalWeeklyQuests);

    public override void HandleQuestCompleted(QuestConfig questConfig, QuestData questData, string questId)
    {
        // Only ids that begin with exactly "weekly:" add one; the match is case-sensitive.
        if (questId.StartsWith("weekly:", StringComparison.Ordinal))
            questData.AddProgress(1);
    }
}
