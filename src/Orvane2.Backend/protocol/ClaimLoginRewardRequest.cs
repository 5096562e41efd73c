/*
 * Carries the level named by a blocking login-reward claim and has no logic.
 */
namespace Orvane2.Backend;

public sealed class ClaimLoginRewardRequest : BlockingRequest
{
    public int RewardLevel;
}
