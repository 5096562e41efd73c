/*
 * Applies a season check in order: new season, new trophies, then a reward. The season goes first
 * because SetCurrentSeason archives the old trophies, which SetTrophies then replaces.
 */
namespace Orvane2.Backend;

public sealed class CheckSeasonResponse : BlockingResponse
{
    public long CheckTime;
    public int NewSeason;
    public int NewTrophies;
    public string? RewardId;

    protected override void OnApply(PlayerData playerData, BlockingRequest request)
    {
        playerData.SeasonCheckTime = CheckTime;
        if (NewSeason > 0)
        {
            playerData.SetCurrentSeason(NewSeason);
            // Quests are told they are unassigned while the list still holds them; completed slots
            // are null.
            foreach (var quest in playerData.WeeklyQuests)
                quest?.OnUnassigned();
            playerData.WeeklyQuests.Clear();
        }
        if (NewTrophies > 0)
        {
            var levels = GameConfig.Instance.TrophyRoad.Levels;
            // Written directly so the peak can fall to the new count; SetTrophies could only raise
            // it.
            playerData.HighestTrophies = NewTrophies;
            // Claims restart at the first master league level that has a reward, or past the end
            // if there is none.
            int level = levels.FindIndex(l => l.MasterLeague == 1);
            if (level < 0)
                level = levels.Count;
            while (level < levels.Count && string.IsNullOrEmpty(levels[level].RewardId))
                level++;
            playerData.TrophyRewardLevel = level;
            playerData.SetTrophies(NewTrophies, 0);
        }
        var reward = new Reward { Id = RewardId ?? "" };
        if (reward.Populate(playerData))
            reward.Apply(playerData);
    }
}
