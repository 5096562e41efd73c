/*
 * Returns only a revenue flag for the bundle purchase, without a bundle id.
 */
namespace Orvane2.Backend;

public sealed class PurchaseBundleResponse : BlockingResponse
{
    public bool HasRevenue;
}
