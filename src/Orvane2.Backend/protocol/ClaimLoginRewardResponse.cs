/*
 * Applies a login reward to the player, then records the claim time when RewardTime is positive; a
 * null reward is skipped but the time still counts.
 */
namespace Orvane2.Backend;

public sealed class ClaimLoginRewardResponse : BlockingResponse
{
    public long RewardTime;
    public string? RewardId;

    private Reward? reward;

    public Reward? GetReward(PlayerData playerData) => RequestRules.GetReward(ref reward, RewardId, playerData);

    protected override void OnApply(PlayerData playerData, BlockingRequest request)
    {
        GetReward(playerData)?.Apply(playerData);
        if (RewardTime > 0)
            playerData.ClaimLoginReward(RewardTime);
    }
}
