using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Progression;

/// <summary>One cell of the summary after a chest: a reward cell framed and masked like a card.</summary>
public sealed class SummaryRewardItemWrapper : Component
{
    public const float Width = 132, Height = 172, Gap = 14;

    public RewardItem? RewardItem;
    public Image? CardFrame;
    public Image? CardMask;

    public void PopulateGold(int quantity)
    {
        RewardItem?.PopulateGold(quantity, false, Localization.Get("UI/Generic/Rewards/Gold"));
        Dress("cardMaskGeneric", "rewardClickerOverlayNonHero");
    }

    public void PopulateGem(int quantity)
    {
        RewardItem?.PopulateGem(quantity, false, Localization.Get("UI/Generic/Rewards/Gems"));
        Dress("cardMaskGeneric", "rewardClickerOverlayNonHero");
    }

    public void PopulateCard(string cardId, int quantity)
    {
        RewardItem?.PopulateCard(cardId, quantity);
        switch (GameConfig.Instance.Collection.GetCardConfig(cardId)?.Rarity)
        {
            case 1: Dress("cardMaskGeneric", "cardFrameCommon"); break;
            case 2: Dress("cardMaskGeneric", "cardFrameRare"); break;
            case 3: Dress("cardMaskGeneric", "cardFrameEpic"); break;
            case 4: Dress("cardMaskGeneric", "cardFrameLegendary"); break;
            case 5: Dress("cardMaskHero", "cardFrameHero"); break;
            default: GameObject.SetActive(true); break;
        }
    }

    void Dress(string mask, string frame)
    {
        if (CardMask is not null) CardMask.Sprite = RewardSprites.Get(mask);
        if (CardFrame is not null) CardFrame.Sprite = RewardSprites.Get(frame);
        GameObject.SetActive(true);
    }

    /// <summary>A cell made from the usual layout (the template the summary copies).</summary>
    public static SummaryRewardItemWrapper Build(RectTransform parent)
    {
        var root = UiKit.Node(parent, "SummaryCell").Center(Width, Height);
        var cell = root.GameObject.AddComponent<SummaryRewardItemWrapper>();
        cell.CardMask = UiKit.Panel(root, "Mask", PanelStyle.PanelDeep);
        cell.CardMask.RaycastTarget = false;
        // The frame is an outline under the inset cell, so the new badge and the name stay on top.
        cell.CardFrame = UiKit.Panel(root, "Frame", "CardFrameNonHero");
        cell.CardFrame.RaycastTarget = false;
        cell.RewardItem = RewardItem.Build(root, "RewardItem", withName: true);
        RectTransform.Of(cell.RewardItem.GameObject).Stretch(5, 5, 5, 5);
        // Names sit on rarity backdrops here: white reads on all of them.
        cell.RewardItem.RarityColors = [.. Enumerable.Repeat(UiKit.Text, 5)];
        root.GameObject.SetActive(false);
        return cell;
    }

    /// <summary>Lays the first <paramref name="count"/> cells out in centred rows of up to six.</summary>
    public static void Arrange(IReadOnlyList<SummaryRewardItemWrapper> cells, int count)
    {
        const int perRow = 6;
        for (int i = 0; i < count; i++)
        {
            int row = i / perRow, inRow = Math.Min(perRow, count - row * perRow), col = i % perRow;
            float x = (col - (inRow - 1) / 2f) * (Width + Gap);
            float y = -row * (Height + Gap);
            RectTransform.Of(cells[i].GameObject).AnchoredPosition = new Vector2(x, y);
        }
    }
}
