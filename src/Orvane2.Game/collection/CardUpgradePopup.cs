/*
 * Plays the reward screen after a card has gained a level. Populate compares the stats at the old
 * and new level and builds one sequence: first AnimateProgressBar, then a CardStatItem animation
 * for each stat that differs. OnClick ends a running sequence early and otherwise closes the
 * popup. The sequence, the new level and the pooled rows are shared between these methods, so a
 * new Populate kills the old sequence before it reuses the rows. Build creates the node tree and
 * connects the button to OnClick.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Lockstep;
using Orvane2.Progression;
using Orvane2.Shell;
using UnitStats = Orvane2.BattleClient.UnitPool.UnitStats;

namespace Orvane2.Collection;

/// <summary>
/// The result of an upgrade: the card, a level bar that fills and flips to the new level with a flash and a punch,
/// then one row per changed stat counting up to its new figure. A tap skips to the end; the next tap closes it.
/// </summary>
public sealed class CardUpgradePopup : Component
{
    public Text? CardName;
    public RectTransform? CardContainer;
    public GameObject? UnitContainer;
    public Image? UnitBackdrop;
    public Text? UnitRarity;
    public Image? UnitCardFlash;
    public GameObject? HeroContainer;
    public Image? HeroCardFlash;
    public CardItem? UnitCard;
    public CardItem? HeroCard;
    public RectTransform? ProgressBar;
    public Text? LevelLabel;
    public Text? CardLevel;
    public RectTransform? CardStatItemContainer;
    public float CardStatItemSpacing = 6;
    public float FillDecrementDuration = 0.75f, CardFlashFadeInDuration = 0.75f, CardFlashFadeOutDuration = 0.25f;
    public Color UpgradeColor = new(0, 1, 0, 1);
    public Vector3 CardContainerPunchScale = new(0.25f, 0.25f, 0);
    public float CardContainerPunchDuration = 0.25f;
    public int CardContainerPunchVibrato = 1;
    public event Action? OnBarDrainEvent, OnLevelIncreaseEvent;

    private readonly List<CardStatItem> cardStatItems = [];
    private int cardStatItemCount;
    /// <summary>
    /// Vertical place of the next row, counting down from 0 and reset together with the row count.
    /// </summary>
    private float nextCardStatItemYPosition;
    private Sequence? sequence;
    /// <summary>
    /// Kept for OnClick, which has to show the new level even if the bar's completion callback did
    /// not run.
    /// </summary>
    private int upgradedLevel;

    public bool IsShown => GameObject.ActiveSelf;
    public Sequence? Running => sequence;
    public IReadOnlyList<CardStatItem> Rows => cardStatItems.Take(cardStatItemCount).ToList();

    /// <summary>Fills and plays the popup for a card just taken up from <paramref name="level"/>.</summary>
    public void Populate(string cardId, int level)
    {
        CardConfig? card = GameConfig.Instance.Collection.GetCardConfig(cardId);
        bool hero = card?.IsHero() == true;
        if (CardLevel is not null)
        {
            // The old level stays up in white until the bar is full; the colour is reset because
            // the last run left it in UpgradeColor.
            CardLevel.Value = level <= 0 ? "--" : level.ToString(CultureInfo.InvariantCulture);
            CardLevel.Color = Color.White;
        }
        if (LevelLabel is not null)
            LevelLabel.Color = Color.White;
        if (CardName is not null)
            CardName.Value = RewardItem.CardName(card?.Name ?? cardId);
        (hero ? HeroCard : UnitCard)?.Populate(cardId);
        UnitContainer?.SetActive(!hero);
        HeroContainer?.SetActive(hero);
        // Runs after the card's own Populate because both write the same backdrop image in the
        // built layout. A card without a config is rarity 0 there but 1 here, so this call
        // decides.
        if (!hero)
            PopulateRarity(card?.Rarity ?? 1);

        // A card unlocked from level 0 starts at its rarity's first level.
        int to = PlayerData.Instance?.GetCardData(cardId)?.Level ?? level + 1;
        UnitStats before = CollectionAssets.Stats(cardId, level), after = CollectionAssets.Stats(cardId, to);
        // Stops a run still in progress before its rows are cleared and handed out again.
        sequence?.Kill();
        sequence = TweenManager.Default.Sequence();
        sequence.Append(AnimateProgressBar(to, hero));
        ClearCardStatItems();
        void Row(string key, string icon, FP from, FP next, bool whole)
        {
            // Compares raw values, so an unchanged stat gets no row.
            if (from.RawValue == next.RawValue)
                return;
            // Speed and range keep their fractions, since rounding would hide small steps: 0.7 and
            // 0.8 would both read 1. Life, damage and ability power are rounded as in CardStats.
            float a = whole ? CardStats.Round(from) : from.RawValue / 65536f, b = whole ? CardStats.Round(next) : next.RawValue / 65536f;
            sequence.Append(AddCardStatItem().AnimateUpgrade(Localization.Get(key), a, b, icon));
        }
        Row("UI/Generic/Stats/Health", "maxLife", before.MaxLife, after.MaxLife, true);
        Row("UI/Generic/Stats/AttackDamage", "attackDamage", before.AttackDamage, after.AttackDamage, true);
        Row("UI/Generic/Stats/AttackSpeed", "attackSpeed", before.AttackSpeed, after.AttackSpeed, false);
        Row("UI/Generic/Stats/AttackRange", "attackRange", before.AttackRange, after.AttackRange, false);
        Row("UI/Generic/Stats/AbilityPower", "abilityPower", before.AbilityPower, after.AbilityPower, true);
        GameObject.SetActive(true);
        GameObject.Transform.SetAsLastSibling();
        sequence.Play();
    }

    void PopulateRarity(int rarity)
    {
        // The backdrop and the rarity name are set for 1 to 4 only; the colour below is set for
        // any value. The enum member's name forms the end of the localization key.
        if (rarity is >= 1 and <= 4)
        {
            if (UnitBackdrop is not null && RewardSprites.BackdropName(rarity) is { } backdrop)
                UnitBackdrop.Sprite = RewardSprites.Get(backdrop);
            if (UnitRarity is not null)
                UnitRarity.Value = Localization.Get("UI/Generic/CardRarity/" + (Rarity)rarity);
        }
        if (UnitRarity is not null)
            UnitRarity.Color = UiKit.Rarity(rarity);
    }

    /// <summary>
    /// Despite the names "Decrement" and "Drain", the bar fills from 0 to 1 and then jumps back to
    /// empty as the new level appears. The flash fades in alongside the fill and out alongside the
    /// punch. With the default durations this takes 0.75 + 0.25 = 1 second before the first stat
    /// row starts.
    /// </summary>
    public Sequence AnimateProgressBar(int upgradedLevel, bool isHero)
    {
        this.upgradedLevel = upgradedLevel;
        Image? flash = isHero ? HeroCardFlash : UnitCardFlash;
        var bar = TweenManager.Default.Sequence();
        float fill = 0;
        // Empties the bar now, as the tween writes its first value only once it runs.
        SetFill(0);
        bar.Append(TweenManager.Default.To(() => fill, v => SetFill(fill = v), 1f, FillDecrementDuration)
            .OnStart(() => OnBarDrainEvent?.Invoke())
            .OnComplete(() =>
            {
                OnLevelIncreaseEvent?.Invoke();
                SetFill(0);
                ShowLevel(upgradedLevel);
            }));
        if (flash is not null)
        {
            flash.Color = new Color(1, 1, 1, 0);
            bar.Join(flash.TweenFade(1, CardFlashFadeInDuration));
        }
        if (CardContainer is not null)
            bar.Append(CardContainer.Transform.TweenPunchScale(CardContainerPunchScale, CardContainerPunchDuration, CardContainerPunchVibrato, 1f));
        if (flash is not null)
            bar.Join(flash.TweenFade(0, CardFlashFadeOutDuration));
        return bar;
    }

    void ShowLevel(int level)
    {
        if (CardLevel is not null)
        {
            CardLevel.Value = level.ToString(CultureInfo.InvariantCulture);
            CardLevel.Color = UpgradeColor;
        }
        if (LevelLabel is not null)
            LevelLabel.Color = UpgradeColor;
    }

    void SetFill(float value)
    {
        // The right anchor is the fill level: 0.5 covers half of the bar's width.
        if (ProgressBar is not null)
            ProgressBar.AnchorMax = new Vector2(Math.Clamp(value, 0, 1), 1);
    }

    public void OnClick()
    {
        // The first tap during the animation jumps to the end and returns, leaving the popup open;
        // a tap with nothing left to run falls through and closes it.
        if (sequence is { IsActive: true } running && !running.IsComplete)
        {
            // Parts not yet begun skip their callbacks: the end state is set here.
            running.Complete();
            ShowLevel(upgradedLevel);
            SetFill(0);
            foreach (CardStatItem row in Rows)
            {
                // A row whose slide was cut off may still be out to the right. Rows rest at X = 0,
                // and Y keeps its place in the column.
                RectTransform.Of(row.GameObject).AnchoredPosition = RectTransform.Of(row.GameObject).AnchoredPosition with { X = 0 };
                row.ShowFinal();
            }
            return;
        }
        sequence?.Kill();
        sequence = null;
        GameObject.SetActive(false);
    }

    void ClearCardStatItems()
    {
        foreach (CardStatItem row in cardStatItems)
            row.GameObject.SetActive(false);
        cardStatItemCount = 0;
        nextCardStatItemYPosition = 0;
    }

    CardStatItem AddCardStatItem()
    {
        // The container must be set before a row is built; rows already in the pool are reused
        // first.
        if (cardStatItemCount == cardStatItems.Count)
            cardStatItems.Add(CardStatItem.Build(CardStatItemContainer!, "Stat" + cardStatItems.Count));
        CardStatItem row = cardStatItems[cardStatItemCount++];
        RectTransform rt = RectTransform.Of(row.GameObject);
        rt.AnchoredPosition = new Vector2(0, nextCardStatItemYPosition);
        row.Transform.LocalScale = Vector3.One;
        // With the default spacing of 6, rows sit at 0, -46, -92 and so on.
        nextCardStatItemYPosition -= CardStatItem.RowHeight + CardStatItemSpacing;
        return row;
    }

    public static CardUpgradePopup Build(RectTransform root)
    {
        var popup = CollectionWidgets.TapScreen<CardUpgradePopup>(root, "CardUpgradePopup", out Button button);
        RectTransform node = RectTransform.Of(popup.GameObject);
        button.OnClick.AddListener(popup.OnClick);
        var box = UiKit.Node(node, "Box").Center(580, 640);
        // The panel ignores raycasts so that it does not take the tap meant for the button.
        UiKit.Panel(box, "Panel").RaycastTarget = false;
        popup.CardName = UiKit.Label(box, "CardName", "", UiKit.Title, UiKit.Text, bold: true);
        popup.CardName.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(540, 48));
        popup.CardContainer = UiKit.Node(box, "CardContainer").Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -182), new Vector2(180, 220));

        var unit = UiKit.Node(popup.CardContainer, "UnitContainer");
        popup.UnitContainer = unit.GameObject;
        popup.UnitCard = CardItem.Build(unit, "Card");
        // The same image as the card's own backdrop, not a second one.
        popup.UnitBackdrop = popup.UnitCard.Backdrop;
        popup.UnitCardFlash = UiKit.Panel(unit, "Flash", PanelStyle.Glow);
        popup.UnitCardFlash.RectTransform.Stretch(-10, -10, -10, -10);
        popup.UnitCardFlash.RaycastTarget = false;
        popup.UnitRarity = UiKit.Label(unit, "Rarity", "", UiKit.Body, UiKit.Text, bold: true);
        popup.UnitRarity.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(200, 24));

        var heroNode = UiKit.Node(popup.CardContainer, "HeroContainer");
        popup.HeroContainer = heroNode.GameObject;
        // Built with no cost pips.
        popup.HeroCard = CardItem.Build(heroNode, "Card", 0);
        popup.HeroCard.Backdrop!.Sprite = RewardSprites.Get("BackdropHero");
        popup.HeroCardFlash = UiKit.Panel(heroNode, "Flash", PanelStyle.Glow);
        popup.HeroCardFlash.RectTransform.Stretch(-10, -10, -10, -10);
        popup.HeroCardFlash.RaycastTarget = false;
        // Hides the chip around each card's level text, since the popup shows the level in its own
        // row.
        foreach (CardItem card in new[] { popup.UnitCard, popup.HeroCard })
            card.Level?.RectTransform.Parent!.GameObject.SetActive(false);

        var levelRow = UiKit.Node(box, "Level").Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -340), new Vector2(360, 34));
        RectTransform bar = UiKit.Bar(levelRow, "ProgressBar", out RectTransform fill);
        bar.Stretch(110, 4, 0, 4);
        // This is the inner fill, not the bar's frame, because SetFill moves its anchor.
        popup.ProgressBar = fill;
        popup.LevelLabel = UiKit.Label(levelRow, "LevelLabel", Localization.Get("UI/CardUpgradePopup/Level"), UiKit.Heading, UiKit.Text, TextAnchor.MiddleLeft, bold: true);
        popup.LevelLabel.RectTransform.Stretch(0, 0, 290, 0);
        popup.CardLevel = UiKit.Label(levelRow, "CardLevel", "", UiKit.Heading, UiKit.Text, TextAnchor.MiddleRight, bold: true);
        // In the 360-wide row the label ends at 70, this right-aligned number at 98, and the bar
        // starts at 110.
        popup.CardLevel.RectTransform.Stretch(0, 0, 262, 0);
        popup.CardStatItemContainer = UiKit.Node(box, "Stats").Stretch(40, 40, 40, 392);
        UiKit.Label(box, "Hint", Localization.Get("UI/CardUpgradePopup/TapToContinue"), UiKit.Small, UiKit.TextSecondary)
            .RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(400, 24));
        return popup;
    }
}
