namespace Orvane2.Platform.Purchasing;

/// <summary>The initialised store: its catalogue, the purchase dialog and the confirmation of open transactions.</summary>
public interface IStoreController
{
    /// <summary>The registered products the store sells, in the order they were registered.</summary>
    IReadOnlyList<StoreProduct> Products { get; }
    StoreProduct? WithId(string id);
    void InitiatePurchase(string productId);
    /// <summary>Closes the product's open transaction: it is not handed back again.</summary>
    void ConfirmPendingPurchase(StoreProduct product);
}
