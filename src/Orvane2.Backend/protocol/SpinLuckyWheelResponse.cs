/*
 * Applies a lucky wheel spin: it charges any skip cost, gives the reward, updates the refill
 * clock, reorders the spin queue, takes one pool spin and one ticket, and sets the next wheel. An
 * unforced reply with a cost stops after the clock.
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

    private Reward? reward;

    public Reward? GetReward(PlayerData playerData) => RequestRules.GetReward(ref reward, RewardId, playerData);

    protected override void OnApply(PlayerData playerData, BlockingRequest request)
    {
        var wheel = GameConfig.Instance.LuckyWheel;
        var config = playerData.CurrentSeasonPaid ? wheel.PremiumRefill : wheel.Refill;
        var pool = playerData.LuckyWheelRefill ??= new RefillData();
        bool force = ((SpinLuckyWheelRequest)request).Force;
        if (SkipCost > 0 && !force)
        {
            // The backend only told the price of skipping the wait.
            pool.UpdateTime(config, RefillTime, 0);
            return;
        }
        if (SkipCost > 0)
            playerData.SetGems(playerData.Gems - SkipCost);
        GetReward(playerData)?.Apply(playerData);
        pool.UpdateTime(config, RefillTime, SkipTime);

        // Read before the two decrements below, so the present spin is still counted.
        int a = Math.Min(playerData.LuckyWheelTickets, pool.Amount);
        var queue = playerData.LuckyWheelSpinQueue;
        int seen = 0, b = int.MaxValue;
        // Moves the smallest of the first usable queue entries to the end. With a capacity of 3, a
        // limit of 2 and the queue 4, 2, 0, 1, the 4 is passed over, 2 and 0 are seen, and the
        // queue becomes 4, 2, 1, 0.
        for (int i = 0; i < queue.Count && seen < a; i++)
        {
            if (queue[i] < config.Capacity)
            {
                seen++;
                b = Math.Min(b, queue[i]);
            }
        }
        if (seen > 0)
        {
            queue.Remove(b);
            queue.Add(b);
        }
        pool.Amount--;
        playerData.SetLuckyWheelTickets(playerData.LuckyWheelTickets - 1);

        List<string?> next;
        // A slot above 0 is emptied on a copy of the present wheel; otherwise the whole wheel is
        // populated anew.
        if (RewardSlot <= 0)
        {
            next = wheel.PopulateLuckyWheel(playerData, RewardIndex).Cast<string?>().ToList();
        }
        else
        {
            next = new List<string?>(playerData.LuckyWheelRewardIds);
            if (RewardSlot < next.Count)
                next[RewardSlot] = null;
        }
        playerData.SpinLuckyWheel(RewardIndex, next);
    }
}
