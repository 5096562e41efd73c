/*
 * Identifies the event to enter by id and start day together.
 */
namespace Orvane2.Backend;

public sealed class EnterEventRequest : NonBlockingRequest
{
    public string? EventId;
    public int StartDay;
}
