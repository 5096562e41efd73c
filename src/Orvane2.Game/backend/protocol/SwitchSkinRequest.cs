/*
 * Selects the skin to switch to by its index.
 */
namespace Orvane2.Backend;

public sealed class SwitchSkinRequest : NonBlockingRequest
{
    public int SkinIndex;
}
