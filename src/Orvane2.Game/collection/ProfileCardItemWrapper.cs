using Orvane2.Backend;
using Orvane2.Engine;

namespace Orvane2.Collection;

/// <summary>One deck slot of a player's profile: the card, or the empty slot; a tap shows the card's details, display only.</summary>
public sealed class ProfileCardItemWrapper : Component
{
    public CardDetailsPopup? DetailsPopup;
    public CardItem? CardItem;
    public GameObject? EmptySlot;

    private string? cardId;

    public void Populate(CardData card)
    {
        cardId = card.Id;
        CardItem?.GameObject.SetActive(true);
        CardItem?.Populate(card);
        EmptySlot?.SetActive(false);
    }

    public void PopulateEmpty()
    {
        cardId = null;
        CardItem?.GameObject.SetActive(false);
        EmptySlot?.SetActive(true);
    }

    public void ShowDetails()
    {
        if (cardId is not null)
            DetailsPopup?.Populate(cardId, false);
    }
}
