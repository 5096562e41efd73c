/*
 * Identifies the examined event by id and start day together.
 */
namespace Orvane2.Backend;

public sealed class ExamineEventRequest : NonBlockingRequest
{
    public string? EventId;
    public int StartDay;
}
