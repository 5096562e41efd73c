/*
 * Stores the notification setting as sent; there is nothing to refuse.
 */
namespace Orvane2.Backend;

public sealed class ToggleNotificationRequest : NonBlockingRequest
{
    public bool Value;

    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        playerData.HasNotification = Value;
        return ErrorCode.OK;
    }
}
