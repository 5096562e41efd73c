/*
 * Identifies an event reward by event id, start day and level together.
 */
namespace Orvane2.Backend;

public sealed class ClaimEventRewardRequest : NonBlockingRequest
{
    public string? EventId;
    public int StartDay;
    public int RewardLevel;
}
