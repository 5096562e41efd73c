/*
 * Adds the player's own emote uses in a match; missing stats count as zero.
 */
namespace Orvane2.Backend;

public sealed class UseEmoteQuest : Quest
{
    public override void HandleMatch(QuestConfig questConfig, QuestData questData, FinishMatchRequest request) =>
        questData.AddProgress(GetOwnStats(request)?.EmoteUses ?? 0);
}
