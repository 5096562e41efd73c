/*
 * Selects a trophy reward by its level alone; the request declares no handling itself.
 */
namespace Orvane2.Backend;

public sealed class ClaimTrophyRewardRequest : NonBlockingRequest
{
    public int RewardLevel;
}
