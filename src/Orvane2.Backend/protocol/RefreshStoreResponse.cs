/*
 * Brings the store up to date with the received products and bundles, and marks it unexamined when
 * anything came.
 */
namespace Orvane2.Backend;

public sealed class RefreshStoreResponse : BlockingResponse
{
    public long RefreshTime;
    public List<ProductData> Products = new();
    public List<BundleData> Bundles = new();

    protected override void OnApply(PlayerData playerData, BlockingRequest request)
    {
        playerData.StoreRefreshTime = RefreshTime;
        // An empty product list leaves the present products in place.
        if (Products.Count > 0)
        {
            playerData.Products.Clear();
            playerData.Products.AddRange(Products);
        }
        int day = PlayerData.GetDay(RefreshTime);
        // EndDay is exclusive: a bundle with EndDay 20 stays on day 19 and goes on day 20.
        playerData.Bundles.RemoveAll(b => b.EndDay <= day);
        playerData.Bundles.AddRange(Bundles);
        if (Products.Count > 0 || Bundles.Count > 0)
            playerData.StoreExamined = false;
    }
}
