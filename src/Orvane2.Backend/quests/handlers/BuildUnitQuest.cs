/*
 * Adds up Count over the units GetOwnUnits returns for a finished match.
 */
namespace Orvane2.Backend;

public sealed class BuildUnitQuest : Quest
{
    public override void HandleMatch(QuestConfig questConfig, QuestData questData, FinishMatchRequest request) =>
        questData.AddProgress(GetOwnUnits(questData, request).Sum(u => u.Count));
}
