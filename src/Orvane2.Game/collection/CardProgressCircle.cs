/*
 * Shows how far a player has got with one card: a level figure, a coloured ring, an upgrade arrow
 * and a copy count. Build creates the nodes and keeps them in the public fields; Populate looks
 * the card up in PlayerData, turns it into a CardProgress and switches each part from that.
 * Nothing here listens for changes, so Populate has to be called again once the card's copies or
 * level have changed.
 */
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>A round level badge whose ring turns green once the copies for the next level are held (hero cells, hero details).</summary>
public sealed class CardProgressCircle : Component
{
    public Text? Level;
    public Image? Full;
    public Image? NotFull;
    public GameObject? UpgradeAvailable;
    public Text? Quantity;

    public void Populate(string cardId, bool showNotFound)
    {
        // A card without player data, or no PlayerData at all, ends in this branch; showNotFound
        // then decides between a bare "--" badge and a hidden one.
        if (PlayerData.Instance?.GetCardData(cardId) is not { } card)
        {
            GameObject.SetActive(showNotFound);
            if (Level is not null)
                Level.Value = "--";
            Full?.GameObject.SetActive(false);
            NotFull?.GameObject.SetActive(false);
            UpgradeAvailable?.SetActive(false);
            Quantity?.GameObject.SetActive(false);
            return;
        }
        CardProgress progress = CardProgress.Of(card);
        if (Level is not null)
            Level.Value = progress.LevelText;
        bool full = progress.Full;
        Full?.GameObject.SetActive(full);
        NotFull?.GameObject.SetActive(!full);
        // At the maximum Ratio is 1, so the ring is green but the arrow stays off. A locked card
        // holding 10 of 10 copies gets both, beside the level text "--".
        UpgradeAvailable?.SetActive(!progress.Max && full);
        if (Quantity is not null)
        {
            Quantity.GameObject.SetActive(!progress.Max);
            Quantity.Value = progress.QuantityText;
        }
        // An earlier call for a missing card may have hidden the whole badge.
        GameObject.SetActive(true);
    }

    public static CardProgressCircle Build(RectTransform parent, string name, float size)
    {
        var root = UiKit.Node(parent, name).Center(size, size);
        var circle = root.GameObject.AddComponent<CardProgressCircle>();
        Image back = UiKit.Icon(root, "Back", "Dot");
        back.Color = UiKit.Hex("#171C26");
        Image track = UiKit.Icon(root, "Track", "Ring");
        track.Color = UiKit.PanelBorder;
        circle.NotFull = UiKit.Icon(root, "NotFull", "Ring");
        circle.NotFull.Color = UiKit.Gold;
        circle.Full = UiKit.Icon(root, "Full", "Ring");
        circle.Full.Color = UiKit.Good;
        circle.Level = UiKit.Label(root, "Level", "", size * 0.38f, UiKit.Text, bold: true);
        Text up = UiKit.Badge(root, "UpgradeAvailable", "▲", PanelStyle.ButtonGold, UiKit.Small - 2);
        up.Color = UiKit.TextOnGold;
        up.RectTransform.Parent!.Place(new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-2, -2), new Vector2(20, 20));
        // Badge hands back its text, so the parent is switched to hide the chip along with the
        // arrow.
        circle.UpgradeAvailable = up.RectTransform.Parent!.GameObject;
        circle.Quantity = UiKit.Label(root, "Quantity", "", UiKit.Small, UiKit.TextSecondary, bold: true);
        circle.Quantity.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, -2), new Vector2(size * 2, 18));
        return circle;
    }
}
