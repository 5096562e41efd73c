/*
 * Adds gems spent; a gain gives a negative difference, which AddProgress ignores.
 */
namespace Orvane2.Backend;

public sealed class SpendGemQuest : Quest
{
    public override void HandleGemsChanged(QuestConfig questConfig, QuestData questData, int oldGems, int newGems) =>
        questData.AddProgress(oldGems - newGems);
}
