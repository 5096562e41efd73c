/*
 * Tracks the player's level, read from the stored Level in UpdateProgress but computed from the
 * new experience when that changes.
 */
namespace Orvane2.Backend;

public sealed class LevelQuest : Quest
{
    public override void UpdateProgress(QuestConfig questConfig, QuestData questData) =>
        questData.SetProgress(questData.GetPlayerData()!.Level);

    public override void HandleExperienceChanged(QuestConfig questConfig, QuestData questData, int oldExperience, int newExperience) =>
        questData.SetProgress(GameConfig.Instance.PlayerLevel.GetLevel(newExperience));
}
