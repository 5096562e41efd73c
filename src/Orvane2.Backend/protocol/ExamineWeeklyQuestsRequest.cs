/*
 * Delegates weekly-quest examination to PlayerData and answers OK unconditionally.
 */
namespace Orvane2.Backend;

public sealed class ExamineWeeklyQuestsRequest : NonBlockingRequest
{
    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        playerData.ExamineWeeklyQuests();
        return ErrorCode.OK;
    }
}
