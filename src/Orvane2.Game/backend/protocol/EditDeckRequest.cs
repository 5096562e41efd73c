/*
 * Pairs a position in the card order with a card index.
 */
namespace Orvane2.Backend;

public sealed class EditDeckRequest : NonBlockingRequest
{
    public int CardOrder;
    public int CardIndex;
}
