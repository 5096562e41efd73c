/*
 * Takes progress from the player's highest trophies on update; a trophy change reports the new
 * count, not the difference.
 */
namespace Orvane2.Backend;

public sealed class TrophyQuest : Quest
{
    public override void UpdateProgress(QuestConfig questConfig, QuestData questData) =>
        questData.SetProgress(questData.GetPlayerData()!.HighestTrophies);

    public override void HandleTrophiesChanged(QuestConfig questConfig, QuestData questData, int oldTrophies, int newTrophies) =>
        questData.SetProgress(newTrophies);
}
