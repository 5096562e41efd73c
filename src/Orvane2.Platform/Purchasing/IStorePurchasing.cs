namespace Orvane2.Platform.Purchasing;

/// <summary>The store purchasing service: initialised once with the products to sell and the listener of its events.</summary>
public interface IStorePurchasing
{
    void Initialize(IStoreListener listener, IReadOnlyList<ProductDefinition> products);
}
