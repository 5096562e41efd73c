/*
 * Adds 1 per deck edit event, whichever card or position changed.
 */
namespace Orvane2.Backend;

public sealed class EditDeckQuest : Quest
{
    public override void HandleDeckEdited(QuestConfig questConfig, QuestData questData, int cardOrder, int cardIndex) =>
        questData.AddProgress(1);
}
