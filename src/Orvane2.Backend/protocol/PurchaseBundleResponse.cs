/*
 * Applies a bought bundle: it marks the player's entry as purchased, applies the rewards and
 * reports the purchase by the bundle id in the request.
 */
namespace Orvane2.Backend;

public sealed class PurchaseBundleResponse : BlockingResponse
{
    public bool HasRevenue;

    private List<Reward>? rewards;

    public List<Reward> GetRewards(PlayerData playerData, string? bundleId)
    {
        // The first list is kept, so a caller that asks before the response is applied gets the
        // same rewards.
        if (rewards is not null)
            return rewards;
        var ids = GameConfig.Instance.GetBundleConfig(bundleId)?.RewardIds ?? new List<string>();
        return rewards = RequestRules.PopulateAll(ids, playerData);
    }

    protected override void OnApply(PlayerData playerData, BlockingRequest request)
    {
        string bundleId = ((PurchaseBundleRequest)request).BundleId ?? "";
        if (playerData.GetBundleData(bundleId) is { } bundle)
            bundle.Purchased = true;
        foreach (var reward in GetRewards(playerData, bundleId))
            reward.Apply(playerData);
        playerData.Purchase(bundleId);
    }
}
