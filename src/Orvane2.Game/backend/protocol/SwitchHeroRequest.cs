/*
 * Selects the hero through a card index; no separate hero index is sent.
 */
namespace Orvane2.Backend;

public sealed class SwitchHeroRequest : NonBlockingRequest
{
    public int CardIndex;
}
