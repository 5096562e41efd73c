/*
 * Tracks the highest level among cards that pass the filters; SetProgress only raises the value,
 * so a lower-level card changes nothing.
 */
namespace Orvane2.Backend;

public sealed class CardLevelQuest : Quest
{
    /// <summary>
    /// DefaultIfEmpty yields 0 when no card matches, where Max alone would throw.
    /// </summary>
    public override void UpdateProgress(QuestConfig questConfig, QuestData questData) =>
        questData.SetProgress(GetFilteredCards(questData).Select(c => c.Level).DefaultIfEmpty(0).Max());

    public override void HandleCardAdded(QuestConfig questConfig, QuestData questData, int cardIndex, int level, int quantity)
    {
        if (CheckCardFilters(questData, cardIndex))
            questData.SetProgress(level);
    }

    public override void HandleCardLevelUpgraded(QuestConfig questConfig, QuestData questData, int cardIndex, int oldLevel, int oldQuantity, int newLevel, int newQuantity)
    {
        if (CheckCardFilters(questData, cardIndex))
            questData.SetProgress(newLevel);
    }
}
