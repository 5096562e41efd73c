/*
 * Adds gems gained; spending gives a negative difference, which AddProgress ignores.
 */
namespace Orvane2.Backend;

public sealed class GatherGemQuest : Quest
{
    public override void HandleGemsChanged(QuestConfig questConfig, QuestData questData, int oldGems, int newGems) =>
        questData.AddProgress(newGems - oldGems);
}
