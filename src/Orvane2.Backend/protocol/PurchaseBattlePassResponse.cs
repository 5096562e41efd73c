/*
 * Applies a bought battle pass: one more lucky wheel spin, the paid season, then the purchase
 * event.
 */
namespace Orvane2.Backend;

public sealed class PurchaseBattlePassResponse : BlockingResponse
{
    public bool HasRevenue;
    public string? ProductId;

    protected override void OnApply(PlayerData playerData, BlockingRequest request)
    {
        var pool = playerData.LuckyWheelRefill ??= new RefillData();
        // A pool already at the premium capacity gains nothing.
        pool.Amount = Math.Min(pool.Amount + 1, GameConfig.Instance.LuckyWheel.PremiumRefill.Capacity);
        playerData.PurchaseSeason();
        playerData.Purchase(ProductId ?? "");
    }
}
