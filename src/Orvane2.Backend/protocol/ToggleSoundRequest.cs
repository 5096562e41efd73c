/*
 * Stores the sound setting as sent; there is nothing to refuse.
 */
namespace Orvane2.Backend;

public sealed class ToggleSoundRequest : NonBlockingRequest
{
    public bool Value;

    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        playerData.HasSound = Value;
        return ErrorCode.OK;
    }
}
