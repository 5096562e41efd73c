/*
 * Carries no fields, so the request singles out no store item.
 */
namespace Orvane2.Backend;

public sealed class ExamineStoreRequest : NonBlockingRequest
{
}
