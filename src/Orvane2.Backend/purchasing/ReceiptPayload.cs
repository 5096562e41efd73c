namespace Orvane2.Platform.Purchasing;

/// <summary>What a receipt's payload says: which product was bought in which transaction, when, and its signature.</summary>
public sealed record ReceiptPayload(string ProductId, string TransactionId, long PurchaseTime, string Signature);
