/*
 * Starts from the number of skins the player already holds, then adds 1 for each skin-added event.
 */
namespace Orvane2.Backend;

public sealed class SkinCountQuest : Quest
{
    public override void UpdateProgress(QuestConfig questConfig, QuestData questData) =>
        questData.SetProgress(questData.GetPlayerData()!.Skins.Count);

    public override void HandleSkinAdded(QuestConfig questConfig, QuestData questData, int skinId) => questData.AddProgress(1);
}
