/*
 * Starts from the number of emotes the player already holds, then adds 1 for each emote-added
 * event.
 */
namespace Orvane2.Backend;

public sealed class EmoteCountQuest : Quest
{
    public override void UpdateProgress(QuestConfig questConfig, QuestData questData) =>
        questData.SetProgress(questData.GetPlayerData()!.Emotes.Count);

    public override void HandleEmoteAdded(QuestConfig questConfig, QuestData questData, int emoteId) => questData.AddProgress(1);
}
