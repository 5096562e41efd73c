/*
 * Counts wins in a row; a match not won resets the count unless the quest is already claimable.
 */
namespace Orvane2.Backend;

public sealed class WinStreakQuest : Quest
{
    public override void HandleMatch(QuestConfig questConfig, QuestData questData, FinishMatchRequest request)
    {
        if (IsWon(request))
            questData.AddProgress(1);
        else if (!questData.IsClaimable())
            questData.ResetProgress();
    }
}
