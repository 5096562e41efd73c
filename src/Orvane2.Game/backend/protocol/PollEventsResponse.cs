/*
 * Returns the polled events with the poll's time; the list starts empty.
 */
namespace Orvane2.Backend;

public sealed class PollEventsResponse : BlockingResponse
{
    public long PollTime;
    public List<EventData> Events = new();
}
