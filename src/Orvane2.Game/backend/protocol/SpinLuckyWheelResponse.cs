/*
 * Returns a spin's refill time, skip time and cost, and its reward by id, index and slot.
 */
namespace Orvane2.Backend;

public sealed class SpinLuckyWheelResponse : BlockingResponse
{
    public long RefillTime;
    public long SkipTime;
    public int SkipCost;
    public string? RewardId;
    public int RewardIndex;
    public int RewardSlot;
}
