/*
 * Unlocks a card still at level 0 by spending the copies its rarity asks for.
 */
namespace Orvane2.Backend;

public sealed class UnlockCardRequest : NonBlockingRequest
{
    public int CardIndex;

    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        if (RequestRules.IsOutside(CardIndex, playerData.Cards))
            return ErrorCode.CardInvalidIndex;
        var card = playerData.Cards[CardIndex];
        if (card.Level > 0)
            return ErrorCode.CardAlreadyUnlocked;
        if (GameConfig.Instance.Collection.GetCardRarityConfigOfCard(card.Id) is not { } rarity)
            return ErrorCode.CardInvalidIndex;
        // With 12 copies held and 10 needed, the card goes to its start level and 2 copies remain;
        // exactly 10 also suffice.
        int left = card.Quantity - rarity.UnlockQuantity;
        if (left < 0)
            return ErrorCode.CardInsufficient;
        playerData.UpgradeCardLevel(CardIndex, rarity.StartLevel, left);
        return ErrorCode.OK;
    }
}
