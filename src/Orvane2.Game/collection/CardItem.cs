using System.Globalization;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.BattleClient.Art;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Level27;
using Orvane2.Progression;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>
/// The picture of one card: the rarity's backdrop, the unit's portrait rendered from its baked view (the same unit the
/// battle shows), the level and one pip per elixir point. Filling it again with the same card keeps its portrait.
/// </summary>
public sealed class CardItem : Component
{
    public Image? Backdrop;
    public RectTransform? ModelHolder;
    public Text? Level;
    public RectTransform? CostContainer;
    public List<Image> CostPips = [];
    public UnitArtLibrary? Library;

    private string? cardId;
    private Image? portrait;

    public string? CardId => cardId;
    public Image? Portrait => portrait;

    public void Populate(CardData card)
    {
        CardConfig? config = GameConfig.Instance.Collection.GetCardConfig(card.Id);
        Fill(card.Id, config);
        if (Level is not null)
            Level.Value = CardProgress.Of(card).LevelText;
    }

    public void Populate(string cardId)
    {
        Fill(cardId, GameConfig.Instance.Collection.GetCardConfig(cardId));
        if (Level is not null)
            Level.Value = "";
    }

    /// <summary>Greys the picture out (a card above the player's league) or gives it its colours back.</summary>
    public void SetGrey(bool grey)
    {
        Color tint = grey ? new Color(0.42f, 0.44f, 0.5f) : Color.White;
        if (portrait is not null)
            portrait.Color = tint;
        if (Backdrop is not null)
            Backdrop.Color = tint;
    }

    void Fill(string id, CardConfig? config)
    {
        int rarity = config?.Rarity ?? 0;
        if (Backdrop is not null && RewardSprites.BackdropName(rarity) is { } backdrop)
            Backdrop.Sprite = RewardSprites.Get(backdrop);
        if (id != cardId)
        {
            if (portrait is not null)
                Destroy(portrait.GameObject);
            portrait = null;
            if (ModelHolder is not null)
            {
                portrait = UiKit.Node(ModelHolder, "Portrait").GameObject.AddComponent<Image>();
                portrait.Sprite = PortraitPainter.Portrait(Library ?? UnitArtLibrary.Shipped, config?.Name ?? UnitArtLibrary.Fallback, 128);
                portrait.PreserveAspect = true;
                portrait.RaycastTarget = false;
            }
        }
        int cost = config?.Cost ?? 0;
        CostContainer?.GameObject.SetActive(cost > 0);
        if (CostContainer is not null)
            CostContainer.SizeDelta = new Vector2(Math.Min(cost, CostPips.Count) * 11 - 2, 10);
        for (int i = 0; i < CostPips.Count; i++)
            CostPips[i].GameObject.SetActive(i < cost);
        cardId = id;
    }

    /// <summary>The usual layout in <paramref name="parent"/>: backdrop, portrait, level chip at the top left, cost pips along the bottom.</summary>
    public static CardItem Build(RectTransform parent, string name = "CardItem", int pips = 8)
    {
        var root = UiKit.Node(parent, name);
        var item = root.GameObject.AddComponent<CardItem>();
        item.Backdrop = UiKit.Panel(root, "Backdrop", "BackdropGeneric");
        item.Backdrop.RaycastTarget = false;
        item.ModelHolder = UiKit.Node(root, "Model").Stretch(6, 14, 6, 6);
        Text level = UiKit.Badge(root, "Level", "", PanelStyle.Chip, UiKit.Small);
        level.RectTransform.Parent!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(4, -4), new Vector2(34, 22));
        item.Level = level;
        item.CostContainer = UiKit.Node(root, "Cost").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(pips * 11, 10));
        for (int i = 0; i < pips; i++)
        {
            Image pip = UiKit.Icon(item.CostContainer, "Pip" + i.ToString(CultureInfo.InvariantCulture), "Dot");
            pip.Color = Elixir;
            pip.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(i * 11, 0), new Vector2(9, 9));
            item.CostPips.Add(pip);
        }
        return item;
    }

    /// <summary>The elixir pips' colour.</summary>
    public static readonly Color Elixir = UiKit.Hex("#C45CE6");
}
