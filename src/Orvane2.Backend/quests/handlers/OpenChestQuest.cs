/*
 * Adds 1 per chest opened, whatever reward id the event carries.
 */
namespace Orvane2.Backend;

public sealed class OpenChestQuest : Quest
{
    public override void HandleChestOpened(QuestConfig questConfig, QuestData questData, string rewardId) => questData.AddProgress(1);
}
