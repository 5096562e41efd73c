/*
 * Sets progress to 1 on a rename, or in UpdateProgress when NameChanged is already set; further
 * renames add nothing.
 */
namespace Orvane2.Backend;

public sealed class ChangeNameQuest : Quest
{
    public override void UpdateProgress(QuestConfig questConfig, QuestData questData)
    {
        if (questData.GetPlayerData()!.NameChanged)
            questData.SetProgress(1);
    }

    public override void HandleNameChanged(QuestConfig questConfig, QuestData questData, string oldName, string newName) =>
        questData.SetProgress(1);
}
