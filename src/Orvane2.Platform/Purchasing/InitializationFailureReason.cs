/*
 * Gives OnInitializeFailed its reason, such as an unreadable receipt key file.
 */
namespace Orvane2.Platform.Purchasing;

public enum InitializationFailureReason
{
    PurchasingUnavailable,
    NoProductsAvailable,
    AppNotKnown,
}
