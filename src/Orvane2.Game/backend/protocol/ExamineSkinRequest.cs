/*
 * Refers to the examined skin by its index alone.
 */
namespace Orvane2.Backend;

public sealed class ExamineSkinRequest : NonBlockingRequest
{
    public int SkinIndex;
}
