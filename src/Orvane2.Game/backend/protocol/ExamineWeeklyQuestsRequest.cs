/*
 * Carries no quest index, so the request singles out no weekly quest.
 */
namespace Orvane2.Backend;

public sealed class ExamineWeeklyQuestsRequest : NonBlockingRequest
{
}
