/*
 * Refills an amount in whole intervals since RefillTime, up to a capacity; UpdateTime stores the
 * amount reached and moves the anchor.
 */
namespace Orvane2.Backend;

public sealed class RefillData
{
    public int Amount;
    public long RefillTime;

    public int GetAmount(RefillConfig config, long time)
    {
        // With interval 10, 25 elapsed give 2 steps. Times before RefillTime count as 0, and a
        // zero interval means no refill instead of a division by zero.
        long steps = config.RefillInterval == 0 ? 0 : Math.Max(time - RefillTime, 0) / config.RefillInterval;
        long amount = Amount + (long)config.RefillAmount * steps;
        return (int)Math.Min(amount, config.Capacity);
    }

    public long GetRemainingTime(RefillConfig config, long time) => Math.Max(config.RefillInterval + RefillTime - time, 0);

    public void UpdateTime(RefillConfig config, long time, long skipTime)
    {
        Amount = GetAmount(config, time + skipTime);
        // Amount is settled first because it needs the old RefillTime. A skip or a full store
        // restarts the interval; otherwise the started one is kept: 25 elapsed at interval 10 puts
        // RefillTime 5 before time.
        if (skipTime != 0 || Amount >= config.Capacity)
            RefillTime = time;
        else if (config.RefillInterval != 0)
            RefillTime = time - (time - RefillTime) % config.RefillInterval;
    }
}
