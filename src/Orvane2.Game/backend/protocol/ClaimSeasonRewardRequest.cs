/*
 * Selects a season reward by level and by a free flag.
 */
namespace Orvane2.Backend;

public sealed class ClaimSeasonRewardRequest : NonBlockingRequest
{
    public bool RewardFree;
    public int RewardLevel;
}
