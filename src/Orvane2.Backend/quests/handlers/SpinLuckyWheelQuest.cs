/*
 * Advances a quest by one for each lucky wheel spin.
 */
namespace Orvane2.Backend;

public sealed class SpinLuckyWheelQuest : Quest
{
    public override void HandleLuckyWheelSpun(QuestConfig questConfig, QuestData questData) => questData.AddProgress(1);
}
