/*
 * Carries the notification setting as an explicit value, so a repeat asks for the same state.
 */
namespace Orvane2.Backend;

public sealed class ToggleNotificationRequest : NonBlockingRequest
{
    public bool Value;
}
