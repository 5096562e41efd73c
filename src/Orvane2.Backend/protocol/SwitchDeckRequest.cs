/*
 * Makes another of the player's decks the current one.
 */
namespace Orvane2.Backend;

public sealed class SwitchDeckRequest : NonBlockingRequest
{
    public int DeckIndex;

    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        if (RequestRules.IsOutside(DeckIndex, playerData.Decks))
            return ErrorCode.DeckInvalidIndex;
        // Choosing the current deck again succeeds without calling the setter.
        if (DeckIndex != playerData.CurrentDeckIndex)
            playerData.SetCurrentDeck(DeckIndex);
        return ErrorCode.OK;
    }
}
