/*
 * Makes another of the player's skins the current one.
 */
namespace Orvane2.Backend;

public sealed class SwitchSkinRequest : NonBlockingRequest
{
    public int SkinIndex;

    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        if (RequestRules.IsOutside(SkinIndex, playerData.Skins))
            return ErrorCode.SkinInvalidIndex;
        // Choosing the current skin again succeeds without calling the setter.
        if (SkinIndex != playerData.CurrentSkinIndex)
            playerData.SetCurrentSkin(SkinIndex);
        return ErrorCode.OK;
    }
}
