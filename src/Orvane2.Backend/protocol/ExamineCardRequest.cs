/*
 * Examines one card by its index, refusing an index outside the player's card list before
 * PlayerData is changed.
 */
namespace Orvane2.Backend;

public sealed class ExamineCardRequest : NonBlockingRequest
{
    public int CardIndex;

    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        if (RequestRules.IsOutside(CardIndex, playerData.Cards))
            return ErrorCode.CardInvalidIndex;
        playerData.ExamineCard(CardIndex);
        return ErrorCode.OK;
    }
}
