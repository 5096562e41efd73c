/*
 * Claims the player's next trophy road level once its threshold is met, applies the cached reward
 * and moves the position on.
 */
namespace Orvane2.Backend;

public sealed class ClaimTrophyRewardRequest : NonBlockingRequest
{
    public int RewardLevel;

    private Reward? reward;

    public Reward? GetReward(PlayerData playerData)
    {
        var levels = GameConfig.Instance.TrophyRoad.Levels;
        if (reward is not null || RequestRules.IsOutside(RewardLevel, levels))
            return reward;
        return RequestRules.GetReward(ref reward, levels[RewardLevel].RewardId, playerData);
    }

    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        var levels = GameConfig.Instance.TrophyRoad.Levels;
        if (RewardLevel != playerData.TrophyRewardLevel || RequestRules.IsOutside(RewardLevel, levels))
            return ErrorCode.TrophyRewardInvalidLevel;
        // Compares the highest count, so later trophy losses do not lock a level.
        if (playerData.HighestTrophies < levels[RewardLevel].Trophies)
            return ErrorCode.TrophyRewardLocked;
        GetReward(playerData)?.Apply(playerData);
        // Steps over levels without a reward: if 4 and 5 have none, claiming 3 stores 6. The
        // result may equal levels.Count, which the range check then refuses.
        int next = RewardLevel + 1;
        while (next < levels.Count && string.IsNullOrEmpty(levels[next].RewardId))
            next++;
        playerData.ClaimTrophyReward(next);
        return ErrorCode.OK;
    }
}
