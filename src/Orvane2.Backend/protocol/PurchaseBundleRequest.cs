/*
 * Carries the bundle id and store receipt of a bundle purchase.
 */
namespace Orvane2.Backend;

public sealed class PurchaseBundleRequest : BlockingRequest
{
    public string? BundleId;
    public string? Store;
    public string? TransactionId;
    public string? Receipt;
}
