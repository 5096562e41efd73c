/*
 * Adds 1 for a finished match, and only when PlayedWithCard returns true for it.
 */
namespace Orvane2.Backend;

public sealed class PlayMatchQuest : Quest
{
    public override void HandleMatch(QuestConfig questConfig, QuestData questData, FinishMatchRequest request)
    {
        if (PlayedWithCard(questData, request))
            questData.AddProgress(1);
    }
}
