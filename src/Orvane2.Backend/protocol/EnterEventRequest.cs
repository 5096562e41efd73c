/*
 * Enters the player into an event, charging its gem fee and changing the status from New to
 * Entered.
 */
namespace Orvane2.Backend;

public sealed class EnterEventRequest : NonBlockingRequest
{
    public string? EventId;
    public int StartDay;

    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        var config = GameConfig.Instance.GetEventConfig(EventId);
        // Tested before availability, so a known event the player cannot afford reports
        // NotEnoughGems even if it is not on offer.
        if (config is not null && playerData.Gems < config.EntryFee)
            return ErrorCode.NotEnoughGems;
        int index = playerData.GetEventIndex(EventId ?? "", StartDay);
        if (config is null || index < 0)
            return ErrorCode.EventNotAvailable;
        // Guards against paying the fee twice.
        if (playerData.Events[index].Status != EventStatus.New)
            return ErrorCode.EventAlreadyEntered;
        // A fee of 0 or less is free entry: it never gives gems.
        if (config.EntryFee > 0)
            playerData.SetGems(playerData.Gems - config.EntryFee);
        playerData.SetEventStatus(index, EventStatus.Entered);
        return ErrorCode.OK;
    }
}
