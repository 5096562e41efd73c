/*
 * Claims an event's rewards one level at a time, in order. OnHandle checks the event, the level
 * and the wins before it applies the reward and steps the level.
 */
namespace Orvane2.Backend;

public sealed class ClaimEventRewardRequest : NonBlockingRequest
{
    public string? EventId;
    public int StartDay;
    public int RewardLevel;

    private Reward? reward;

    /// <summary>
    /// Returns the reward already held if there is one; an unknown event or a level outside the
    /// list gives null at first. The field goes by reference so the result can be kept for later
    /// calls.
    /// </summary>
    public Reward? GetReward(PlayerData playerData)
    {
        if (reward is not null || GameConfig.Instance.GetEventConfig(EventId) is not { } config
            || RequestRules.IsOutside(RewardLevel, config.RewardIds))
            return reward;
        return RequestRules.GetReward(ref reward, config.RewardIds[RewardLevel], playerData);
    }

    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        int index = playerData.GetEventIndex(EventId ?? "", StartDay);
        if (index < 0 || GameConfig.Instance.GetEventConfig(EventId) is not { } config)
            return ErrorCode.EventNotAvailable;
        var e = playerData.Events[index];
        // Only the next unclaimed level passes, so a repeated claim is refused once the level has
        // moved on.
        if (RewardLevel != e.RewardLevel || RequestRules.IsOutside(RewardLevel, config.RewardIds))
            return ErrorCode.EventRewardInvalidLevel;
        // Level 0 needs 1 win, level 2 needs 3.
        if (RewardLevel >= e.Wins)
            return ErrorCode.EventRewardLocked;
        GetReward(playerData)?.Apply(playerData);
        playerData.ClaimEventReward(index);
        return ErrorCode.OK;
    }
}
