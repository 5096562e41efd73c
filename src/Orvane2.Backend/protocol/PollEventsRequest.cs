/*
 * Asks the backend for the player's events, with no parameters.
 */
namespace Orvane2.Backend;

public sealed class PollEventsRequest : BlockingRequest
{
}
