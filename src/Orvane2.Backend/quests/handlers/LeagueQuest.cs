/*
 * Tracks the highest league value reached, looked up from trophies; SetProgress ignores lower
 * values, so losing trophies takes no progress back.
 */
namespace Orvane2.Backend;

public sealed class LeagueQuest : Quest
{
    public override void UpdateProgress(QuestConfig questConfig, QuestData questData) =>
        questData.SetProgress(GameConfig.Instance.TrophyRoad.GetLeague(questData.GetPlayerData()!.GetTrophies()));

    public override void HandleTrophiesChanged(QuestConfig questConfig, QuestData questData, int oldTrophies, int newTrophies) =>
        questData.SetProgress(GameConfig.Instance.TrophyRoad.GetLeague(newTrophies));
}
