/*
 * Adds gold spent; a gain gives a negative difference, which AddProgress ignores.
 */
namespace Orvane2.Backend;

public sealed class SpendGoldQuest : Quest
{
    public override void HandleGoldChanged(QuestConfig questConfig, QuestData questData, int oldGold, int newGold) =>
        questData.AddProgress(oldGold - newGold);
}
