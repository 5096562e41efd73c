/*
 * Applies a bought product: it takes one from the stock, charges the gold and gem prices, applies
 * the reward and reports the purchase.
 */
namespace Orvane2.Backend;

public sealed class PurchaseProductResponse : BlockingResponse
{
    public bool HasRevenue;

    private Reward? reward;

    public Reward? GetReward(PlayerData playerData, string? productId)
    {
        // The reward is looked up once and then kept; with none kept and no such product held, the
        // result is null.
        if (reward is not null || playerData.GetProductData(productId ?? "") is not { } product)
            return reward;
        return RequestRules.GetReward(ref reward, product.RewardId, playerData);
    }

    protected override void OnApply(PlayerData playerData, BlockingRequest request)
    {
        string productId = ((PurchaseProductRequest)request).ProductId ?? "";
        if (playerData.GetProductData(productId) is { } product)
        {
            product.Stock--;
            // A price of zero or less charges nothing in that currency.
            if (product.GoldPrice > 0)
                playerData.SetGold(playerData.Gold - product.GoldPrice);
            if (product.GemPrice > 0)
                playerData.SetGems(playerData.Gems - product.GemPrice);
        }
        GetReward(playerData, productId)?.Apply(playerData);
        playerData.Purchase(productId);
    }
}
