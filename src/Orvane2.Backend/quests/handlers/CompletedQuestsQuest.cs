namespace Orvane2.Backend;

/// <summary>Counts the quests completed of one period, known by their id prefix, starting from the player's total.</summary>
public abstract class CompletedQuestsQuest(string idPrefix, Func<PlayerData, int> total) : Quest
{
    public override void UpdateProgress(QuestConfig questConfig, QuestData questData) =>
        questData.SetProgress(total(questData.GetPlayerData()!));

    public override void HandleQuestCompleted(QuestConfig questConfig, QuestData questData, string questId)
    {
        if (questId.StartsWith(idPrefix, StringComparison.Ordinal))
            questData.AddProgress(1);
    }
}
