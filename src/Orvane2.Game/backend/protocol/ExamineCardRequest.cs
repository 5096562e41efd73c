/*
 * Refers to the examined card by index rather than by name.
 */
namespace Orvane2.Backend;

public sealed class ExamineCardRequest : NonBlockingRequest
{
    public int CardIndex;
}
