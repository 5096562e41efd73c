/*
 * Carries the store, transaction and receipt of a battle pass purchase.
 */
namespace Orvane2.Backend;

public sealed class PurchaseBattlePassRequest : BlockingRequest
{
    public string? Store;
    public string? TransactionId;
    public string? Receipt;
}
