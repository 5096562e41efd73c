/*
 * Lets PlayerData examine one skin after the range check; an index outside the list gives
 * SkinInvalidIndex.
 */
namespace Orvane2.Backend;

public sealed class ExamineSkinRequest : NonBlockingRequest
{
    public int SkinIndex;

    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        if (RequestRules.IsOutside(SkinIndex, playerData.Skins))
            return ErrorCode.SkinInvalidIndex;
        playerData.ExamineSkin(SkinIndex);
        return ErrorCode.OK;
    }
}
