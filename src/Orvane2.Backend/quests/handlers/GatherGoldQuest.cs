/*
 * Adds gold gained; spending gives a negative difference, which AddProgress ignores.
 */
namespace Orvane2.Backend;

public sealed class GatherGoldQuest : Quest
{
    public override void HandleGoldChanged(QuestConfig questConfig, QuestData questData, int oldGold, int newGold) =>
        questData.AddProgress(newGold - oldGold);
}
