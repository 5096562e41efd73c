/*
 * Reports the highest strength level among the player's own units in a match as progress.
 */
namespace Orvane2.Backend;

public sealed class StrengthLevelQuest : Quest
{
    public override void HandleMatch(QuestConfig questConfig, QuestData questData, FinishMatchRequest request)
    {
        var units = GetOwnUnits(questData, request).ToList();
        // Max throws on an empty sequence.
        if (units.Count > 0)
            questData.SetProgress(units.Max(u => u.StrengthLevel));
    }
}
