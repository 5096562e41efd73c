namespace Orvane2.Platform.Purchasing;

/// <summary>
/// One product of the store's catalogue as the program sees it: its localised price and, while a transaction of it
/// is open, that transaction's id and the store's unified receipt (a JSON object with "Store", "TransactionID" and
/// "Payload").
/// </summary>
public sealed class StoreProduct
{
    public required string Id { get; init; }
    public ProductType Type { get; init; }
    /// <summary>The price as the store shows it to this player ("$0.99").</summary>
    public required string LocalizedPriceString { get; init; }
    public decimal LocalizedPrice { get; init; }
    public string? TransactionId { get; internal set; }
    public string? Receipt { get; internal set; }
    public bool HasReceipt => Receipt != null;
}
