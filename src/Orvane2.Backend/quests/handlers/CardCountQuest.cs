namespace Orvane2.Backend;

public sealed class CardCountQuest : Quest
{
    public override void UpdateProgress(QuestConfig questConfig, QuestData questData) =>
        questData.SetProgress(GetFilteredCards(questData).Count());

    public override void HandleCardAdded(QuestConfig questConfig, QuestData questData, int cardIndex, int level, int quantity)
    {
        if (CheckCardFilters(questData, cardIndex))
            questData.AddProgress(1);
    }

    /// <summary>An upgrade counts the card only when it lifts it to the least level asked for; a card already counted stays counted once.</summary>
    public override void HandleCardLevelUpgraded(QuestConfig questConfig, QuestData questData, int cardIndex, int oldLevel, int oldQuantity, int newLevel, int newQuantity)
    {
        if (oldLevel >= questConfig.CardLevel)
            return;
        if (CheckCardFilters(questData, cardIndex))
            questData.AddProgress(1);
    }
}
