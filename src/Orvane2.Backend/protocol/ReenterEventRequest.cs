/*
 * Lets a player who has used up an event's losses play on: it checks the event and its state,
 * charges the fee and clears the losses.
 */
namespace Orvane2.Backend;

public sealed class ReenterEventRequest : NonBlockingRequest
{
    public string? EventId;
    public int StartDay;

    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        if (GameConfig.Instance.GetEventConfig(EventId) is not { } config)
            return ErrorCode.EventNotAvailable;
        // A negative fee marks an event without re-entry; a fee of 0 passes.
        if (config.ReentryFee < 0)
            return ErrorCode.EventCannotReenter;
        int index = playerData.GetEventIndex(EventId ?? "", StartDay);
        if (index < 0)
            return ErrorCode.EventNotAvailable;
        var e = playerData.Events[index];
        if (e.Status != EventStatus.Entered || e.Wins == config.MaxWins || e.Losses != config.MaxLosses)
            return ErrorCode.EventCannotReenter;
        // A paid season enters again without a charge.
        if (!playerData.CurrentSeasonPaid)
        {
            if (playerData.Gems < config.ReentryFee)
                return ErrorCode.NotEnoughGems;
            playerData.SetGems(playerData.Gems - config.ReentryFee);
        }
        // The stats are passed as changes, so 3 losses become a change of -3 and end at 0.
        playerData.SetEventStats(index, 0, -e.Losses);
        return ErrorCode.OK;
    }
}
