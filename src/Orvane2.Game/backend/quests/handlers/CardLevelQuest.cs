/*
 * Tracks the highest level among the cards that pass the quest's filters. A full scan sets the
 * starting progress, then card events report single levels. Both go through SetProgress, which
 * ignores values that aren't higher, so progress never drops here.
 */
namespace Orvane2.Backend;

public sealed class CardLevelQuest : Quest
{
    public override void UpdateProgress(QuestConfig questConfig, QuestData questData)
    {
        var cards = questData.GetPlayerData()!.Cards;
        int best = 0;
        for (int i = 0; i < cards.Count; i++)
        {
            // Matching cards at levels 3 and 5 give 5, not 8; with no match, best stays 0.
            if (CheckCardFilters(questData, i))
                best = Math.Max(best, cards[i].Level);
        }
        questData.SetProgress(best);
    }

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
