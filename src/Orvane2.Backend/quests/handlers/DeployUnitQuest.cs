/*
 * Adds up Spawns over the units GetOwnUnits returns for a finished match.
 */
namespace Orvane2.Backend;

public sealed class DeployUnitQuest : Quest
{
    public override void HandleMatch(QuestConfig questConfig, QuestData questData, FinishMatchRequest request) =>
        questData.AddProgress(GetOwnUnits(questData, request).Sum(u => u.Spawns));
}
