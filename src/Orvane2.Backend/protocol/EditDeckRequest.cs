namespace Orvane2.Backend;

public sealed class EditDeckRequest : NonBlockingRequest
{
    public int CardOrder;
    public int CardIndex;

    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        var deck = RequestRules.GetCurrentDeck(playerData);
        if (deck is null || RequestRules.IsOutside(CardOrder, deck.CardIndices))
            return ErrorCode.CardInvalidOrder;
        if (RequestRules.IsOutside(CardIndex, playerData.Cards))
            return ErrorCode.CardInvalidIndex;
        // A card the configuration does not know is refused like a hero: it cannot join a deck.
        if (RequestRules.GetCardConfig(playerData, CardIndex) is not { } card || card.IsHero())
            return ErrorCode.CardInvalidIndex;
        if (deck.CardIndices[CardOrder] != CardIndex)
            playerData.EditCurrentDeck(CardOrder, CardIndex);
        return ErrorCode.OK;
    }
}
