/*
 * Sets progress to 1 on joining a community, or in UpdateProgress when one is already listed;
 * joining more adds nothing.
 */
namespace Orvane2.Backend;

public sealed class JoinCommunityQuest : Quest
{
    public override void UpdateProgress(QuestConfig questConfig, QuestData questData)
    {
        if (questData.GetPlayerData()!.Communities.Count > 0)
            questData.SetProgress(1);
    }

    public override void HandleCommunityJoined(QuestConfig questConfig, QuestData questData, string community) =>
        questData.SetProgress(1);
}
