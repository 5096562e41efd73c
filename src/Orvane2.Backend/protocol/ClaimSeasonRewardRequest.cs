/*
 * Claims one season level on the free or the paid track. OnHandle refuses claims that are unpaid,
 * out of turn or short of tokens, then applies the object GetReward cached and records the claim.
 * Levels past the configured list share one overflow reward, open to the paid track alone.
 */
namespace Orvane2.Backend;

public sealed class ClaimSeasonRewardRequest : NonBlockingRequest
{
    public bool RewardFree;
    public int RewardLevel;

    private Reward? reward;

    /// <summary>The reward of the claimed level, populated once; the handler applies this same object.</summary>
    public Reward? GetReward(PlayerData playerData)
    {
        if (reward is not null || GameConfig.Instance.GetSeasonConfig(playerData.CurrentSeason) is not { } season)
            return reward;
        // With 30 levels, indices 0 to 29 use the list and 30 takes OverflowRewardId.
        string? id = RewardLevel >= 0 && RewardLevel < season.Levels.Count
            ? (RewardFree ? season.Levels[RewardLevel].FreeRewardId : season.Levels[RewardLevel].PaidRewardId)
            : season.OverflowRewardId;
        return RequestRules.GetReward(ref reward, id, playerData);
    }

    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        if (!RewardFree && !playerData.CurrentSeasonPaid)
            return ErrorCode.SeasonNotPaid;
        int next = RewardFree ? playerData.SeasonFreeRewardLevel : playerData.SeasonPaidRewardLevel;
        // Matching the track's next level blocks repeats and skipped levels.
        if (RewardLevel != next)
            return ErrorCode.SeasonRewardInvalidLevel;
        if (GameConfig.Instance.GetSeasonConfig(playerData.CurrentSeason) is not { } season)
            return ErrorCode.SeasonRewardInvalidLevel;
        int count = season.Levels.Count;
        if (RewardLevel < count)
        {
            if (playerData.Tokens < season.Levels[RewardLevel].Tokens)
                return ErrorCode.SeasonRewardLocked;
        }
        else
        {
            // Still reachable for a free claim without the pass, which gets this code instead of
            // the invalid-level one.
            if (!playerData.CurrentSeasonPaid)
                return ErrorCode.SeasonNotPaid;
            if (RewardFree)
                return ErrorCode.SeasonRewardInvalidLevel;
            if (playerData.Tokens < season.GetRequiredTokens(RewardLevel))
                return ErrorCode.SeasonRewardLocked;
        }
        GetReward(playerData)?.Apply(playerData);
        playerData.ClaimSeasonReward(RewardFree);
        return ErrorCode.OK;
    }
}
