/*
 * Refers to the card to upgrade by index; no target level is sent.
 */
namespace Orvane2.Backend;

public sealed class UpgradeCardRequest : NonBlockingRequest
{
    public int CardIndex;
}
