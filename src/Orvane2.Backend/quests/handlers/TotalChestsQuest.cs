/*
 * Takes progress from the player's stored chest total on update, and adds one for each chest
 * opened.
 */
namespace Orvane2.Backend;

public sealed class TotalChestsQuest : Quest
{
    public override void UpdateProgress(QuestConfig questConfig, QuestData questData) =>
        questData.SetProgress(questData.GetPlayerData()!.TotalChests);

    public override void HandleChestOpened(QuestConfig questConfig, QuestData questData, string rewardId) => questData.AddProgress(1);
}
