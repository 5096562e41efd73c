/*
 * Refers to the card to unlock by its index alone.
 */
namespace Orvane2.Backend;

public sealed class UnlockCardRequest : NonBlockingRequest
{
    public int CardIndex;
}
