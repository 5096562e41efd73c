/*
 * Checks EmoteIndex against the player's emotes, then lets PlayerData examine that entry; a bad
 * index changes nothing.
 */
namespace Orvane2.Backend;

public sealed class ExamineEmoteRequest : NonBlockingRequest
{
    public int EmoteIndex;

    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        if (RequestRules.IsOutside(EmoteIndex, playerData.Emotes))
            return ErrorCode.EmoteInvalidIndex;
        playerData.ExamineEmote(EmoteIndex);
        return ErrorCode.OK;
    }
}
