/*
 * Puts another hero into the current deck, after checking the index, the card and the deck in that
 * order.
 */
namespace Orvane2.Backend;

public sealed class SwitchHeroRequest : NonBlockingRequest
{
    public int CardIndex;

    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        if (RequestRules.IsOutside(CardIndex, playerData.Cards))
            return ErrorCode.CardInvalidIndex;
        // A card without a configuration and one that is no hero get the same error as a bad
        // index.
        if (RequestRules.GetCardConfig(playerData, CardIndex) is not { } card || !card.IsHero())
            return ErrorCode.CardInvalidIndex;
        if (RequestRules.GetCurrentDeck(playerData) is not { } deck)
            return ErrorCode.DeckInvalidIndex;
        if (CardIndex != deck.HeroIndex)
            playerData.SetCurrentHero(CardIndex);
        return ErrorCode.OK;
    }
}
