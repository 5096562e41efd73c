/*
 * Runs ExamineDailyQuests on the player data with no condition to fail.
 */
namespace Orvane2.Backend;

public sealed class ExamineDailyQuestsRequest : NonBlockingRequest
{
    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        playerData.ExamineDailyQuests();
        return ErrorCode.OK;
    }
}
