/*
 * Adds 1 per GetOwnUnits entry flagged Skilled, whatever that entry's Count is.
 */
namespace Orvane2.Backend;

public sealed class BuySkillQuest : Quest
{
    public override void HandleMatch(QuestConfig questConfig, QuestData questData, FinishMatchRequest request) =>
        questData.AddProgress(GetOwnUnits(questData, request).Count(u => u.Skilled));
}
