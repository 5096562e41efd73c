/*
 * Adds one for a won match that was also played with the quest's card.
 */
namespace Orvane2.Backend;

public sealed class WinMatchQuest : Quest
{
    public override void HandleMatch(QuestConfig questConfig, QuestData questData, FinishMatchRequest request)
    {
        if (IsWon(request) && PlayedWithCard(questData, request))
            questData.AddProgress(1);
    }
}
