/*
 * Carries the product id and store receipt of a product purchase.
 */
namespace Orvane2.Backend;

public sealed class PurchaseProductRequest : BlockingRequest
{
    public string? ProductId;
    public string? Store;
    public string? TransactionId;
    public string? Receipt;
}
