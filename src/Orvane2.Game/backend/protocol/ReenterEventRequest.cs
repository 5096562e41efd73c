/*
 * Identifies the event to re-enter by id and start day together.
 */
namespace Orvane2.Backend;

public sealed class ReenterEventRequest : NonBlockingRequest
{
    public string? EventId;
    public int StartDay;
}
