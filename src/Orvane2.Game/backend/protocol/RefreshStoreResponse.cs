/*
 * Returns the refreshed store's products and bundles in separate lists, with one refresh time.
 */
namespace Orvane2.Backend;

public sealed class RefreshStoreResponse : BlockingResponse
{
    public long RefreshTime;
    public List<ProductData> Products = new();
    public List<BundleData> Bundles = new();
}
