using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>One reward of a letter: its icon and short text in a frame coloured by the card's rarity, if it is a card.</summary>
public sealed class MailRewardItem : Component
{
    public const float Width = 150, Spacing = 12;

    public Image? Frame;
    public Image? Icon;
    public Text? Label;

    public string RewardId { get; private set; } = "";

    public void Populate(string rewardId, int index, int count)
    {
        RewardId = rewardId;
        (string icon, string text) = MainMenuScene.DescribeReward(rewardId);
        if (Icon is not null)
            Icon.Sprite = UiKit.Art.Icon(icon);
        if (Label is not null)
            Label.Value = text;
        if (Frame is not null)
        {
            string? card = Orvane2.Backend.Reward.ExtractCard(rewardId, out _);
            int rarity = card != null ? Orvane2.Backend.GameConfig.Instance.Collection.GetCardConfig(card)?.Rarity ?? 1
                : Math.Max(1, Orvane2.Backend.Reward.ExtractRarity(rewardId, out _));
            Frame.Color = UiKit.Rarity(rarity);
            // A hero comes without a frame.
            Frame.Enabled = !rewardId.StartsWith("hero*", StringComparison.Ordinal);
        }
        float total = count * Width + (count - 1) * Spacing;
        RectTransform.Of(GameObject).AnchoredPosition = new Vector2(-total / 2 + Width / 2 + index * (Width + Spacing), 0);
    }
}
