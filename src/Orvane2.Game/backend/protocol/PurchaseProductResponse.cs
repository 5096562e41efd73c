/*
 * Returns only a revenue flag for the purchase, without a product id.
 */
namespace Orvane2.Backend;

public sealed class PurchaseProductResponse : BlockingResponse
{
    public bool HasRevenue;
}
