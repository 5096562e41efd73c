/*
 * Finds the event by id and StartDay, a null id counting as empty, and examines it; a negative
 * index means no match.
 */
namespace Orvane2.Backend;

public sealed class ExamineEventRequest : NonBlockingRequest
{
    public string? EventId;
    public int StartDay;

    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        int index = playerData.GetEventIndex(EventId ?? "", StartDay);
        if (index < 0)
            return ErrorCode.EventNotAvailable;
        playerData.ExamineEvent(index);
        return ErrorCode.OK;
    }
}
