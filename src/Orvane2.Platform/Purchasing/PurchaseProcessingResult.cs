namespace Orvane2.Platform.Purchasing;

/// <summary>What the listener says of a completed transaction: finished now, or kept open until it confirms it.</summary>
public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}
