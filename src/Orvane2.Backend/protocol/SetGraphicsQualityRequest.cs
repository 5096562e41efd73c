/*
 * Stores the graphics quality the player chose, after a range check.
 */
namespace Orvane2.Backend;

public sealed class SetGraphicsQualityRequest : NonBlockingRequest
{
    /// <summary>The levels: 0 automatic, 1 low, 2 medium, 3 high.</summary>
    public const int MaxQuality = 3;

    public int Quality;

    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        // Both ends are allowed: 0 and 3 pass, -1 and 4 are refused.
        if (Quality is < 0 or > MaxQuality)
            return ErrorCode.PermissionError;
        playerData.SetGraphicsQuality(Quality);
        return ErrorCode.OK;
    }
}
