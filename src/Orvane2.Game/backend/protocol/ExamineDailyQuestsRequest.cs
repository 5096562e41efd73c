/*
 * Carries no quest index, so the request singles out no daily quest.
 */
namespace Orvane2.Backend;

public sealed class ExamineDailyQuestsRequest : NonBlockingRequest
{
}
