/*
 * Swaps two of the player's emotes after checking both indices.
 */
namespace Orvane2.Backend;

public sealed class SwapEmotesRequest : NonBlockingRequest
{
    public int EmoteIndex1;
    public int EmoteIndex2;

    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        if (RequestRules.IsOutside(EmoteIndex1, playerData.Emotes) || RequestRules.IsOutside(EmoteIndex2, playerData.Emotes))
            return ErrorCode.EmoteInvalidIndex;
        // Equal indices skip the swap but still return OK, so Handle raises the version.
        if (EmoteIndex1 != EmoteIndex2)
            playerData.SwapEmotes(EmoteIndex1, EmoteIndex2);
        return ErrorCode.OK;
    }
}
