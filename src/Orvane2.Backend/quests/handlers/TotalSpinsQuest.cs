/*
 * Takes progress from the player's stored spin total on update, and adds one for each spin.
 */
namespace Orvane2.Backend;

public sealed class TotalSpinsQuest : Quest
{
    public override void UpdateProgress(QuestConfig questConfig, QuestData questData) =>
        questData.SetProgress(questData.GetPlayerData()!.TotalSpins);

    public override void HandleLuckyWheelSpun(QuestConfig questConfig, QuestData questData) => questData.AddProgress(1);
}
