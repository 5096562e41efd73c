/*
 * Sets the graphics quality on the player data it is handled with.
 */
namespace Orvane2.Backend;

public sealed class SetGraphicsQualityRequest : NonBlockingRequest
{
    public int Quality;

    /// <summary>
    /// Passes the value on without a range check here and reports OK whenever the setter returns.
    /// </summary>
    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        playerData.SetGraphicsQuality(Quality);
        return ErrorCode.OK;
    }
}
