/*
 * Returns the login reward's time and its id, which may be null.
 */
namespace Orvane2.Backend;

public sealed class ClaimLoginRewardResponse : BlockingResponse
{
    public long RewardTime;
    public string? RewardId;
}
