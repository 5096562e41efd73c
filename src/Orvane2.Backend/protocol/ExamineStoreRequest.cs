/*
 * Calls ExamineStore on the player data; with no input, nothing is refused.
 */
namespace Orvane2.Backend;

public sealed class ExamineStoreRequest : NonBlockingRequest
{
    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        playerData.ExamineStore();
        return ErrorCode.OK;
    }
}
