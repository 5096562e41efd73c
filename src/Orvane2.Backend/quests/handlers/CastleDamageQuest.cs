/*
 * Adds the castle damage found in GetOwnStats, or 0 when it returns null.
 */
namespace Orvane2.Backend;

public sealed class CastleDamageQuest : Quest
{
    public override void HandleMatch(QuestConfig questConfig, QuestData questData, FinishMatchRequest request) =>
        questData.AddProgress(unchecked((int)(GetOwnStats(request)?.CastleDamageDealt ?? 0)));
}
