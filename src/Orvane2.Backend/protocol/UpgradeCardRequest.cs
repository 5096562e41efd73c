/*
 * Raises a card by one level, paying copies and gold and earning experience, all as set by the
 * rarity's step for the present level.
 */
namespace Orvane2.Backend;

public sealed class UpgradeCardRequest : NonBlockingRequest
{
    public int CardIndex;

    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        if (RequestRules.IsOutside(CardIndex, playerData.Cards))
            return ErrorCode.CardInvalidIndex;
        var card = playerData.Cards[CardIndex];
        var rarity = GameConfig.Instance.Collection.GetCardRarityConfigOfCard(card.Id);
        // A locked card or one at its last level has no step to take.
        if (rarity?.GetLevelConfig(card.Level) is not { } step)
            return ErrorCode.CardInvalidIndex;
        // Both remainders are worked out before anything changes, so a refusal leaves the player
        // data as it was. Gold of 100 against a price of 100 leaves 0 and passes.
        int left = card.Quantity - step.Quantity;
        if (left < 0)
            return ErrorCode.CardInsufficient;
        int gold = playerData.Gold - step.Price;
        if (gold < 0)
            return ErrorCode.NotEnoughGold;
        playerData.SetGold(gold);
        playerData.UpgradeCardLevel(CardIndex, card.Level + 1, left);
        RequestRules.GainExperience(playerData, step.Experience);
        return ErrorCode.OK;
    }
}
