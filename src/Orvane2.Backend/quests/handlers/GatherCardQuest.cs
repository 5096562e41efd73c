/*
 * Counts card copies gained, both from newly added cards and from quantity increases.
 */
namespace Orvane2.Backend;

public sealed class GatherCardQuest : Quest
{
    public override void HandleCardAdded(QuestConfig questConfig, QuestData questData, int cardIndex, int level, int quantity)
    {
        if (CheckCardFilters(questData, cardIndex))
            questData.AddProgress(quantity);
    }

    public override void HandleCardQuantityChanged(QuestConfig questConfig, QuestData questData, int cardIndex, int oldQuantity, int newQuantity)
    {
        // A drop from 10 to 4 gives -6, which AddProgress ignores, so progress stays put.
        if (CheckCardFilters(questData, cardIndex))
            questData.AddProgress(newQuantity - oldQuantity);
    }
}
