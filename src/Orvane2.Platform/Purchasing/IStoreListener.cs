namespace Orvane2.Platform.Purchasing;

/// <summary>What the store calls back: its initialisation, each completed transaction, and failed purchases.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller);
    void OnInitializeFailed(InitializationFailureReason reason, string? message);
    /// <summary>A transaction completed, or one that was never confirmed is handed back at start.</summary>
    PurchaseProcessingResult ProcessPurchase(StoreProduct product);
    void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason);
}
