/*
 * Applies a paid token refill: it charges the cost, restarts the pool's clock and fills it.
 */
namespace Orvane2.Backend;

public sealed class RefillTokenPoolResponse : BlockingResponse
{
    public long RefillTime;

    protected override void OnApply(PlayerData playerData, BlockingRequest request)
    {
        var config = GameConfig.Instance.TrophyRoad.TokenRefill;
        playerData.SetGems(playerData.Gems - config.RefillCost);
        var pool = playerData.TokenRefill ??= new RefillData();
        pool.UpdateTime(config, RefillTime, 0);
        // Set last, so the pool is full whatever UpdateTime left in it.
        pool.Amount = config.Capacity;
    }
}
