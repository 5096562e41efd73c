/*
 * Shows one card in a frame and mask chosen by its rarity, and routes a tap to the matching
 * details. Populate has to come first, because it stores the id that ShowCardDetails needs; until
 * then a tap does nothing.
 */
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Progression;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>A framed card of the reward popups; a tap shows a unit's details, or takes a hero to its details on the deck page.</summary>
public sealed class GenericCardItemWrapper : Component
{
    public HeroView? HeroView;
    public MenuPopup? TrophyRoadRewardPopup;
    public Navigator? Navigator;
    public CardDetailsPopup? CardDetailsPopup;
    public CardItem? CardItem;
    public Image? CardFrame;
    public Image? CardMask;

    private string? cardId;

    public string? CardId => cardId;

    public void Populate(string id)
    {
        cardId = id;
        CardItem?.Populate(id);
        // A card without a configuration counts as rarity 0, which has no frame, so the frame and
        // mask sprites stay as they were.
        int rarity = GameConfig.Instance.Collection.GetCardConfig(id)?.Rarity ?? 0;
        (string? frame, string mask) = rarity switch
        {
            1 => ("cardFrameCommon", "cardMaskGeneric"),
            2 => ("cardFrameRare", "cardMaskGeneric"),
            3 => ("cardFrameEpic", "cardMaskGeneric"),
            4 => ("cardFrameLegendary", "cardMaskGeneric"),
            5 => ("cardFrameHero", "cardMaskHero"),
            _ => ((string?)null, ""),
        };
        if (frame is not null)
        {
            if (CardFrame is not null)
                CardFrame.Sprite = RewardSprites.Get(frame);
            if (CardMask is not null)
                CardMask.Sprite = RewardSprites.Get(mask);
        }
        GameObject.SetActive(true);
    }

    public void ShowCardDetails()
    {
        if (cardId is null)
            return;
        // Comparing with true also catches a missing configuration, so an unknown card takes the
        // unit path.
        if (GameConfig.Instance.Collection.GetCardConfig(cardId)?.IsHero() != true)
        {
            CardDetailsPopup?.Populate(cardId, false);
            return;
        }
        // The deck page is brought up and the reward popup closed before the hero view opens.
        // Passing false opens it as from the deck, with its slide and without the display-only
        // mode.
        Navigator?.GoToDeck();
        TrophyRoadRewardPopup?.Show(false);
        HeroView?.ShowHeroDetails(cardId, false);
    }
}
