/*
 * Numbers the event states; JSON carries these numbers, so keep them stable.
 */
namespace Orvane2.Backend;

public enum EventStatus
{
    New = 0,
    Entered = 1,
    Ended = 2,
    Upcoming = 3,
}
