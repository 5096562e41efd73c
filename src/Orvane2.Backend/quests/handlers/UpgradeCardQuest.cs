/*
 * Adds one per upgrade of a card that passes the quest's filters, whatever levels the upgrade
 * spans.
 */
namespace Orvane2.Backend;

public sealed class UpgradeCardQuest : Quest
{
    public override void HandleCardLevelUpgraded(QuestConfig questConfig, QuestData questData, int cardIndex, int oldLevel, int oldQuantity, int newLevel, int newQuantity)
    {
        if (CheckCardFilters(questData, cardIndex))
            questData.AddProgress(1);
    }
}
