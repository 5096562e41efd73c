/*
 * Shows one card in one of three looks and passes touches on to a DeckController. Build creates
 * the parts and hooks up the button; then PopulateOwned, PopulateUnlocked or PopulateLocked picks
 * the look, each setting the bar, overlays, border and badge so that a reused cell keeps nothing
 * of its former look. Shake sets the flag that decides how holds and long clicks are treated, and
 * Update animates the legendary border from a clock shared by all cells.
 */
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Progression;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>
/// The deck page's unit cell: the card's picture with its name, a progress bar, the owned, not-found or locked look,
/// the legendary border, the "new" or "up" badge, and the tap, hold and shake of swap mode.
/// </summary>
public sealed class DeckCardItemWrapper : Component
{
    /// <summary>The time of the legendary borders' pulse, one for every border of the loop: from its clock.</summary>
    public static float LegendaryFXGoTo => Time.TotalTime % 2f;

    /// <summary>
    /// Null until the first Populate call; the touch handlers do nothing until then.
    /// </summary>
    public string? CardId;
    public DeckController? Controller;
    public CardItem? CardItem;
    public RectTransform? ProgressBarContainer;
    public RectTransform? ProgressBarFill;
    public Image? ProgressBarImage;
    public Text? ProgressText;
    public new Text? Name;
    public GameObject? NotFoundOverlay;
    public GameObject? LockedOverlay;
    public Text? LeagueText;
    public Image? LegendaryBorderFX;
    public GameObject? Badge;
    public Text? BadgeText;
    public HoldableButton? Button;
    public float ShrinkSize = 0.94f, ShrinkDuration = 0.08f;

    /// <summary>
    /// True while the cell wobbles in swap mode: it turns OnHold off and OnLongClick on.
    /// </summary>
    private bool shaking;
    /// <summary>
    /// Whether the player has the card, set by each Populate method; OnHold needs it to be true.
    /// </summary>
    private bool owned;

    public bool IsShaking => shaking;

    /// <summary>
    /// The only look with a progress bar, and the only one that can show the badge, which appears
    /// while the card is unexamined. The badge text is set even when hidden.
    /// </summary>
    public void PopulateOwned(CardData card, Color nameColor)
    {
        CardId = card.Id;
        owned = true;
        CardItem?.Populate(card);
        CardItem?.SetGrey(false);
        CardProgress progress = CardProgress.Of(card);
        if (ProgressBarContainer is not null)
        {
            ProgressBarContainer.GameObject.SetActive(true);
            SetBar(progress);
        }
        SetName(card.Id, nameColor);
        NotFoundOverlay?.SetActive(false);
        LockedOverlay?.SetActive(false);
        SetBorder(card.Id);
        Badge?.SetActive(!card.Examined);
        if (BadgeText is not null)
            BadgeText.Value = Localization.Get(progress.BadgeKey);
        GameObject.SetActive(true);
    }

    /// <summary>
    /// For a card the player does not have: with owned false, holding the cell does nothing, while
    /// a tap still selects the card.
    /// </summary>
    public void PopulateUnlocked(string cardId, Color nameColor)
    {
        CardId = cardId;
        owned = false;
        CardItem?.Populate(cardId);
        CardItem?.SetGrey(false);
        ProgressBarContainer?.GameObject.SetActive(false);
        SetName(cardId, nameColor);
        NotFoundOverlay?.SetActive(true);
        LockedOverlay?.SetActive(false);
        SetBorder(cardId);
        Badge?.SetActive(false);
        GameObject.SetActive(true);
    }

    public void PopulateLocked(string cardId, Color nameColor)
    {
        CardId = cardId;
        // Looked up and not assumed false: a card can be in the player's collection and still be
        // drawn as locked, and holding it then still works.
        owned = PlayerData.Instance?.GetCardData(cardId) is not null;
        CardItem?.Populate(cardId);
        CardItem?.SetGrey(true);
        ProgressBarContainer?.GameObject.SetActive(false);
        SetName(cardId, nameColor);
        NotFoundOverlay?.SetActive(false);
        // The league is looked up by the card's config name, not by its id.
        if (LeagueText is not null && GameConfig.Instance.Collection.GetCardConfig(cardId) is { } config)
            LeagueText.Value = Localization.Format("UI/DeckView/CardItemTemplate/UnlockedAtLeague", GameConfig.Instance.TrophyRoad.GetUnlockLeague(config.Name));
        LockedOverlay?.SetActive(true);
        SetBorder(cardId);
        Badge?.SetActive(false);
        GameObject.SetActive(true);
    }

    /// <summary>Swap mode's wobble of the deck cells; off resets the rotation.</summary>
    public void Shake(bool on)
    {
        // The wobble loops without end, so it has to be stopped before a new one starts or the
        // cell is put to rest. Stopping can leave the cell at any angle, hence the reset to zero
        // below.
        Transform.KillTweens();
        shaking = on;
        Transform.LocalEulerAngles = Vector3.Zero;
        // Swings between -3 and 3 degrees, 0.12 seconds each way.
        if (on)
            Transform.TweenLocalRotate(new Vector3(0, 0, 3f), 0.12f).From(new Vector3(0, 0, -3f)).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    public void OnClick()
    {
        if (CardId is not null)
            Controller?.SelectCard(CardId);
    }

    /// <summary>
    /// Uses the card directly, without the selection step. It is refused in swap mode, for cards
    /// not owned, and before the player's FTUEStep has reached Finish.
    /// </summary>
    public void OnHold()
    {
        if (shaking || CardId is null || !owned || Controller is null || PlayerData.Instance is not { } player || player.FTUEStep < FTUEStep.Finish)
            return;
        // An unexamined card is marked as examined before it is used. ExamineCard takes the index
        // in player.Cards, while UseCard takes the id.
        int index = player.GetCardIndex(CardId);
        if (index >= 0 && !player.Cards[index].Examined)
            Controller.ExamineCard(index);
        Controller.UseCard(CardId);
    }

    /// <summary>
    /// In swap mode a long press counts as a selection, since OnHold ignores it there; outside swap
    /// mode this does nothing.
    /// </summary>
    public void OnLongClick()
    {
        if (shaking && CardId is not null)
            Controller?.SelectCard(CardId);
    }

    /// <summary>
    /// The fill's right anchor is the share of the bar's width. Clamping keeps a surplus inside the
    /// frame: a ratio of 1.5 is drawn as 1.
    /// </summary>
    void SetBar(CardProgress progress)
    {
        if (ProgressBarFill is not null)
            ProgressBarFill.AnchorMax = new Vector2(Math.Clamp(progress.Ratio, 0f, 1f), 1);
        if (ProgressBarImage is not null)
            ProgressBarImage.Color = progress.Full ? UiKit.Good : Color.White;
        if (ProgressText is not null)
            ProgressText.Value = progress.Max ? Localization.Get("UI/DeckView/Max") : progress.QuantityText;
    }

    void SetName(string cardId, Color color)
    {
        if (Name is null)
            return;
        // Without a config for the card, its id stands in for the name.
        Name.Value = RewardItem.CardName(GameConfig.Instance.Collection.GetCardConfig(cardId)?.Name ?? cardId);
        Name.Color = color;
    }

    void SetBorder(string cardId)
    {
        if (LegendaryBorderFX is null)
            return;
        // A card without a config compares as null and so gets no border.
        bool legendary = GameConfig.Instance.Collection.GetCardConfig(cardId)?.Rarity == (int)Rarity.Legendary;
        LegendaryBorderFX.GameObject.SetActive(legendary);
        // Sets the tint at once, so a border just switched on does not show an old one until the
        // next Update. Opacity runs from 0.45 to 1: at clock time 0.5 the pulse is 0.5 and the
        // opacity 0.725, at time 1 it is full.
        if (legendary)
            LegendaryBorderFX.Color = new Color(1f, 1f, 1f, 0.45f + 0.55f * LegendaryPulse(LegendaryFXGoTo));
    }

    /// <summary>0 to 1 and back over one period of the border clock.</summary>
    public static float LegendaryPulse(float time) => 0.5f - 0.5f * MathF.Cos(time * MathF.PI);

    /// <summary>
    /// Every visible border reads the same clock, so they pulse in step however late a cell was
    /// filled.
    /// </summary>
    protected override void Update()
    {
        if (LegendaryBorderFX is { } border && border.GameObject.ActiveSelf)
            border.Color = new Color(1f, 1f, 1f, 0.45f + 0.55f * LegendaryPulse(LegendaryFXGoTo));
    }

    public const float Width = 132, Height = 172;

    /// <summary>
    /// The controller may be null; the cell then displays a card but its touches lead nowhere.
    /// </summary>
    public static DeckCardItemWrapper Build(RectTransform parent, string name, DeckController? controller)
    {
        var root = UiKit.Node(parent, name).Center(Width, Height);
        var cell = root.GameObject.AddComponent<DeckCardItemWrapper>();
        // The shrink values are passed by value here, so changing ShrinkSize or ShrinkDuration on
        // a built cell has no effect on its button.
        HoldableButton button = CollectionWidgets.HoldButton(root, cell.ShrinkSize, cell.ShrinkDuration);
        cell.Controller = controller;
        cell.Button = button;
        cell.LegendaryBorderFX = CollectionWidgets.Outline(root, "LegendaryBorder", 6);
        var picture = UiKit.Node(root, "Picture").Stretch(0, 44, 0, 0);
        cell.CardItem = CardItem.Build(picture);
        cell.Name = UiKit.Label(root, "Name", "", UiKit.Small + 1, UiKit.Text, bold: true);
        cell.Name.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(Width, 20));
        RectTransform bar = UiKit.Bar(root, "ProgressBar", out RectTransform fill);
        bar.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 1), new Vector2(Width - 8, 20));
        cell.ProgressBarContainer = bar;
        cell.ProgressBarFill = fill;
        // The image of the fill itself, so SetBar colours the filled part and not the frame.
        cell.ProgressBarImage = fill.GameObject.GetComponent<Image>();
        cell.ProgressText = UiKit.Label(bar, "Quantity", "", UiKit.Small - 1, UiKit.Text, bold: true);
        cell.NotFoundOverlay = Overlay(picture, "NotFoundOverlay", Localization.Get("UI/DeckView/NotFound"), out _);
        // The text stays empty until PopulateLocked writes the league.
        cell.LockedOverlay = Overlay(picture, "LockedOverlay", "", out Text league);
        cell.LeagueText = league;
        UiKit.Icon(RectTransform.Of(cell.LockedOverlay), "Lock", "Lock").RectTransform.Center(40, 40, 0, 14);
        // Overrides the position set in Overlay, to go with the lock icon placed above it.
        league.RectTransform.Center(Width - 10, 20, 0, -22);
        Text badge = UiKit.Badge(root, "Badge", "", PanelStyle.ButtonRed, UiKit.Small);
        badge.RectTransform.Parent!.Place(new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-10, -4), new Vector2(46, 22));
        // The text's parent holds the whole badge, so switching it hides the background too.
        cell.Badge = badge.RectTransform.Parent!.GameObject;
        cell.BadgeText = badge;
        button.OnClick.AddListener(cell.OnClick);
        button.OnHoldEvent.AddListener(cell.OnHold);
        button.OnLongClickEvent.AddListener(cell.OnLongClick);
        return cell;
    }

    /// <summary>
    /// Starts hidden; the Populate methods choose which overlay to show. The shade takes no
    /// touches, so a press on it still reaches the button on the cell's root.
    /// </summary>
    static GameObject Overlay(RectTransform parent, string name, string text, out Text label)
    {
        var node = UiKit.Node(parent, name);
        Image shade = UiKit.Panel(node, "Shade", PanelStyle.Shade);
        shade.RaycastTarget = false;
        label = UiKit.Label(node, "Text", text, UiKit.Small, UiKit.Text, bold: true);
        label.RectTransform.Center(Width - 10, 20, 0, -28);
        node.GameObject.SetActive(false);
        return node.GameObject;
    }
}
