/*
 * Fills one hero cell from the configuration and the player's data. Build creates the nodes and
 * wires the tap; Populate then picks one of two looks. With a card record, its level and examined
 * flag decide the lock and badge; without one the cell is locked, and greyed while the player is
 * below the hero's unlock league. OnClick hands the stored id to the deck view's hero details.
 */
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Progression;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>A hero cell of the collection: portrait, name, progress ring, locked look and badge; a tap opens the hero's details.</summary>
public sealed class HeroItem : Component
{
    public const float Width = 132, Height = 172;

    public string? HeroId;
    public DeckView? DeckView;
    public CardItem? CardItem;
    public Text? League;
    /// <summary>
    /// The new modifier hides the member of the same name inherited from the base class.
    /// </summary>
    public new Text? Name;
    public CardProgressCircle? CardProgress;
    public GameObject? LockedOverlay;
    public GameObject? Badge;
    public Text? BadgeText;

    public void Populate(string heroId)
    {
        HeroId = heroId;
        CardConfig? config = GameConfig.Instance.Collection.GetCardConfig(heroId);
        CardItem?.Populate(heroId);
        if (Name is not null)
            Name.Value = RewardItem.CardName(config?.Name ?? heroId);
        PlayerData? player = PlayerData.Instance;
        // A record can exist at level 0, before the hero is summoned: the portrait is then in
        // colour but still under the lock.
        if (player?.GetCardData(heroId) is { } card)
        {
            CardItem?.SetGrey(false);
            League?.GameObject.SetActive(false);
            LockedOverlay?.SetActive(card.Level <= 0);
            Badge?.SetActive(!card.Examined);
            if (BadgeText is not null)
                BadgeText.Value = Localization.Get(Collection.CardProgress.Of(card).BadgeKey);
        }
        else
        {
            Badge?.SetActive(false);
            int unlock = GameConfig.Instance.TrophyRoad.GetUnlockLeague(config?.Name ?? "");
            // With an unlock league of 5, a player in league 3 sees a grey cell and the league
            // line; from league 5 on the cell is coloured but stays locked until a record exists.
            // A missing player counts as having 0 trophies.
            bool below = GameConfig.Instance.TrophyRoad.GetLeague(player?.Trophies ?? 0) < unlock;
            CardItem?.SetGrey(below);
            League?.GameObject.SetActive(below);
            if (League is not null)
                League.Value = Localization.Format("UI/DeckView/HeroView/HeroItem/UnlockAt", unlock);
            LockedOverlay?.SetActive(true);
        }
        CardProgress?.Populate(heroId, false);
    }

    public void OnClick()
    {
        if (HeroId is not null)
            DeckView?.HeroView?.ShowHeroDetails(HeroId, false);
    }

    public static HeroItem Build(RectTransform parent, string name, DeckView? view)
    {
        var root = UiKit.Node(parent, name).Center(Width, Height);
        var item = root.GameObject.AddComponent<HeroItem>();
        item.DeckView = view;
        AnimatableButton button = UiKit.Button(root, "Button", "", PanelStyle.PanelDeep, item.OnClick);
        button.PressScale = 0.96f;
        RectTransform content = button.PressedContent!;
        // Keeps 44 units free at the bottom, leaving the picture 172 - 44 = 128 high. The league
        // line fills 2 to 20 of that strip and the name 22 to 42.
        var picture = UiKit.Node(content, "Picture").Stretch(0, 44, 0, 0);
        item.CardItem = CardItem.Build(picture, pips: 0);
        item.CardItem.Level?.RectTransform.Parent!.GameObject.SetActive(false);
        item.Name = UiKit.Label(content, "Name", "", UiKit.Small + 1, UiKit.Rarity(5), bold: true);
        item.Name.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(Width, 20));
        // The overlay is a child of the picture, so its shade covers the portrait and leaves the
        // name and league line readable.
        var locked = UiKit.Node(picture, "LockedOverlay");
        UiKit.Panel(locked, "Shade", PanelStyle.Shade).RaycastTarget = false;
        UiKit.Icon(locked, "Lock", "Lock").RectTransform.Center(36, 36, 0, 10);
        item.LockedOverlay = locked.GameObject;
        item.League = UiKit.Label(content, "League", "", UiKit.Small, UiKit.Text, bold: true);
        item.League.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 2), new Vector2(Width, 18));
        item.CardProgress = CardProgressCircle.Build(content, "CardProgress", 34);
        RectTransform.Of(item.CardProgress.GameObject).Place(new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(20, -20), new Vector2(34, 34));
        // The cell has no room for the count; the details show it.
        item.CardProgress.Quantity!.GameObject.SetActive(false);
        // Clearing the reference leaves the ring no label to fill or show again when Populate
        // runs.
        item.CardProgress.Quantity = null;
        Text badge = UiKit.Badge(content, "Badge", "", PanelStyle.ButtonRed, UiKit.Small);
        badge.RectTransform.Parent!.Place(new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-10, -4), new Vector2(46, 22));
        item.Badge = badge.RectTransform.Parent!.GameObject;
        item.BadgeText = badge;
        return item;
    }
}
