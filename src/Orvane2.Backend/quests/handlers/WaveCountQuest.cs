/*
 * Adds a match's wave count to the quest; missing statistics count as zero.
 */
namespace Orvane2.Backend;

public sealed class WaveCountQuest : Quest
{
    public override void HandleMatch(QuestConfig questConfig, QuestData questData, FinishMatchRequest request) =>
        questData.AddProgress(request.MatchStats?.WaveCount ?? 0);
}
