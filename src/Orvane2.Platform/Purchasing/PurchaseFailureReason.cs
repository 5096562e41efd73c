/*
 * Gives OnPurchaseFailed its reason when a purchase opens no transaction.
 */
namespace Orvane2.Platform.Purchasing;

public enum PurchaseFailureReason
{
    PurchasingUnavailable,
    /// <summary>
    /// The product's earlier transaction is still unconfirmed.
    /// </summary>
    ExistingPurchasePending,
    ProductUnavailable,
    UserCancelled,
    Unknown,
}
