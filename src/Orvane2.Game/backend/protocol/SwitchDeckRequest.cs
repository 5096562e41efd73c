/*
 * Selects the deck to switch to by its index.
 */
namespace Orvane2.Backend;

public sealed class SwitchDeckRequest : NonBlockingRequest
{
    public int DeckIndex;
}
