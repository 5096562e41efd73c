/*
 * Shows one reward in a cell by writing sprites, texts and visibility onto child widgets. Populate
 * tries the id against each reward kind in turn and hands the parsed value to the method for that
 * kind, which can also be called directly. Every kind but the card goes through Reset, which
 * clears the cell and leaves at most one icon on; PopulateCard does its own clearing so that a
 * portrait can outlive a redraw of the same card. The emote object, the portrait object and the
 * card id are the private state kept between drawings. Build creates the child widgets and fills
 * the public fields, any of which may be null, since the drawing methods check before use.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.BattleClient.Art;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Level27;
using Orvane2.Shell;

namespace Orvane2.Progression;

/// <summary>
/// The one widget that draws a reward id as a small picture with its amount: currency by amount, card portrait by
/// rarity, random card, chest, skin or emote. It owns no data; every drawing sets the whole cell from the id, the
/// configuration and the current player data, so a reused cell shows nothing of its previous reward.
/// </summary>
public sealed class RewardItem : Component
{
    public const int GoldThreshold1 = 500, GoldThreshold2 = 1000, GoldThreshold3 = 50000;
    public const int GemThreshold1 = 500, GemThreshold2 = 1000, GemThreshold3 = 2000, GemThreshold4 = 5000, GemThreshold5 = 10000;

    /// <summary>
    /// A null part is skipped by the drawing methods, so a cell can leave out what it does not
    /// need; RewardScreen, for one, clears Quantity.
    /// </summary>
    public Image? Backdrop;
    /// <summary>
    /// Hides the inherited Name, so inside this class Name means the label.
    /// </summary>
    public new Text? Name;
    /// <summary>Name colours of cards by rarity minus 1.</summary>
    public List<Color> RarityColors = [UiKit.Rarity(1), UiKit.Rarity(2), UiKit.Rarity(3), UiKit.Rarity(4), UiKit.Rarity(5)];
    public Image? CardIcon;
    public Image? RandomCardIcon;
    public Image? ChestIcon;
    public Image? CurrencyIcon;
    public Image? TokenIcon;
    public Image? DoublerIcon;
    public Image? SkinIcon;
    public Text? Quantity;
    /// <summary>The level and owned/needed count of an owned card; hidden otherwise.</summary>
    public Text? CardProgress;
    public RectTransform? EmoteContainer;
    public GameObject? NewBadge;
    /// <summary>The library the card portraits are rendered from.</summary>
    public UnitArtLibrary? Library;

    /// <summary>
    /// Made by PopulateEmote and owned by this cell. It must go through DestroyEmote, because a
    /// tween may still be running on its transform.
    /// </summary>
    private GameObject? emote;
    private GameObject? cardPortrait;
    /// <summary>
    /// The card the portrait was last built for, null once another kind has been drawn. It must be
    /// cleared whenever the portrait is destroyed without a new one following, or
    /// PopulateCardPortrait would take the card as already shown.
    /// </summary>
    private string? cardId;

    /// <summary>The card portrait object now shown, or none (for tests and the presenter).</summary>
    public GameObject? CardPortrait => cardPortrait;
    public GameObject? EmoteObject => emote;

    /// <summary>Draws a reward id; an id of no kind and no chest leaves the cell as it was, less its emote.</summary>
    public void Populate(string? rewardId, bool useSingleCurrencyIcon)
    {
        // Done before the id is parsed, so the old emote goes whatever the new reward turns out to
        // be. The first kind that accepts the id wins; a random card counts only with a rarity
        // from 1 to 5, and the chest lookup is the last resort.
        DestroyEmote();
        if (Reward.ExtractSkin(rewardId, out int skin)) PopulateSkin(skin);
        else if (Reward.ExtractEmote(rewardId, out int emote)) PopulateEmote(emote, false);
        else if (Reward.ExtractGold(rewardId, out int gold)) PopulateGold(gold, useSingleCurrencyIcon, null);
        else if (Reward.ExtractGem(rewardId, out int gems)) PopulateGem(gems, useSingleCurrencyIcon, null);
        else if (Reward.ExtractToken(rewardId, out int tokens)) PopulateToken(tokens);
        else if (Reward.ExtractDoubler(rewardId, out int doublers)) PopulateDoubler(doublers);
        else if (Reward.ExtractCard(rewardId, out int copies) is { } cardId) PopulateCard(cardId, copies);
        else if (Reward.ExtractRarity(rewardId, out int count) is var rarity and >= 1 and <= 5) PopulateRandomCard((Rarity)rarity, count);
        else if (GameConfig.Instance.GetChestConfig(rewardId) is { } chest) PopulateChest(chest.Id);
    }

    public void PopulateSkin(int skinId)
    {
        // Skins have neither an amount nor a picture of their own: the quantity is blanked and the
        // shared tower is tinted from the skin's name.
        Reset("BackdropGeneric", SkinIcon, "");
        if (SkinIcon is not null)
        {
            SkinIcon.Sprite = RewardSprites.Get("Tower");
            SkinIcon.Color = SkinTint(GameConfig.Instance.Collection.GetSkinConfig(skinId)?.Name);
        }
    }

    public void PopulateEmote(int emoteId, bool animated)
    {
        // With no icon to show, Reset turns off every picture. It also hides the emote container,
        // which is why the container is switched on again only afterwards.
        Reset("BackdropGeneric", null, "");
        RectTransform parent = EmoteContainer ?? RectTransform.Of(GameObject);
        EmoteContainer?.GameObject.SetActive(true);
        // Populate has already done this, but a direct caller has not. Without it the field would
        // be overwritten and the earlier emote would stay in the container with its tween running.
        DestroyEmote();
        var emote = UiKit.Node(parent, "Emote");
        UiKit.Icon(emote, "Bubble", "Emote").RectTransform.Stretch(14, 22, 14, 6);
        // The lookup counts as failed when it gives the key back, and the caption then shows the
        // emote's plain name. An emote with no configuration has an empty name.
        string name = GameConfig.Instance.Collection.GetEmoteConfig(emoteId)?.Name ?? "";
        string key = "UI/Emotes/" + name;
        string text = Localization.Get(key);
        Text caption = UiKit.Label(emote, "Caption", text == key ? name : text, UiKit.Small, UiKit.Text, bold: true);
        caption.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 2), new Vector2(160, 20));
        this.emote = emote.GameObject;
        if (animated)
        {
            // Played from its start: a little bounce that repeats while the emote is on screen.
            emote.Transform.LocalScale = Vector3.One;
            // Minus one loops means it never ends by itself: the scale goes from 1 to 1.08 in 0.35
            // seconds and back in another 0.35. The target set here is what DestroyEmote passes to
            // Kill, so the two must stay the same transform.
            emote.Transform.TweenScale(1.08f, 0.35f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(emote.Transform);
        }
    }

    public void PopulateGold(int quantity, bool useSingleIcon, string? rewardName)
    {
        Reset("BackdropGeneric", CurrencyIcon, quantity.ToString(CultureInfo.InvariantCulture));
        // Must follow Reset, which sets the label's colour. Populate passes null here, so only
        // direct callers supply a name.
        if (Name is not null && !string.IsNullOrEmpty(rewardName))
            Name.Value = rewardName;
        // The picture depends on the amount unless a single icon is asked for; RewardSprites makes
        // that choice.
        if (CurrencyIcon is not null)
            CurrencyIcon.Sprite = RewardSprites.Get(RewardSprites.GoldName(quantity, useSingleIcon));
    }

    public void PopulateGem(int quantity, bool useSingleIcon, string? rewardName)
    {
        Reset("BackdropGeneric", CurrencyIcon, quantity.ToString(CultureInfo.InvariantCulture));
        if (Name is not null && !string.IsNullOrEmpty(rewardName))
            Name.Value = rewardName;
        if (CurrencyIcon is not null)
            CurrencyIcon.Sprite = RewardSprites.Get(RewardSprites.GemName(quantity, useSingleIcon));
    }

    public void PopulateToken(int quantity)
    {
        Reset("BackdropGeneric", TokenIcon, quantity.ToString(CultureInfo.InvariantCulture));
        if (TokenIcon is not null)
            TokenIcon.Sprite = RewardSprites.Get("Token");
    }

    public void PopulateDoubler(int quantity)
    {
        Reset("BackdropGeneric", DoublerIcon, quantity.ToString(CultureInfo.InvariantCulture));
        if (DoublerIcon is not null)
            DoublerIcon.Sprite = RewardSprites.Get("TokenDoubler");
    }

    public void PopulateCard(string cardId, int quantity)
    {
        // Reset is not called here, because it would destroy the portrait and force a new one on
        // each redraw of the same card. Each thing Reset clears is therefore set below by hand,
        // and a new part added to Reset needs its counterpart here.
        CardConfig? card = GameConfig.Instance.Collection.GetCardConfig(cardId);
        int rarity = card?.Rarity ?? 0;
        ShowOnly(CardIcon);
        if (Backdrop is not null)
        {
            // An unknown card has rarity 0. When no backdrop name belongs to the rarity, the
            // sprite is left alone and the backdrop is still turned on.
            if (RewardSprites.BackdropName(rarity) is { } backdrop)
                Backdrop.Sprite = RewardSprites.Get(backdrop);
            Backdrop.Enabled = true;
        }
        if (Name is not null && card is not null)
        {
            Name.Value = CardName(card.Name);
            // Rarities count from 1 and the list from 0, so rarity 3 takes RarityColors[2].
            // Anything outside the list falls back to the normal text colour.
            Name.Color = rarity >= 1 && rarity <= RarityColors.Count ? RarityColors[rarity - 1] : UiKit.Text;
        }
        // Comes after ShowOnly, which turns the plain card icon on when there is no portrait yet;
        // this call then turns it off again once the portrait exists.
        PopulateCardPortrait(cardId);
        if (Quantity is not null)
            Quantity.Value = string.Format(CultureInfo.InvariantCulture, "X{0}", quantity);
        EmoteContainer?.GameObject.SetActive(false);
        CardData? owned = PlayerData.Instance?.GetCardData(cardId);
        if (CardProgress is not null)
        {
            // The text sits inside a chip, so its parent is switched; hiding the text alone would
            // leave an empty chip.
            CardProgress.RectTransform.Parent!.GameObject.SetActive(owned is not null);
            if (owned is not null)
                CardProgress.Value = ProgressText(owned, GameConfig.Instance.Collection.GetCardRarityConfig(rarity));
        }
        // A card counts as new when the player has no data for it, which includes the case where
        // no player data is loaded.
        NewBadge?.SetActive(owned is null);
    }

    public void PopulateRandomCard(Rarity rarity, int quantity)
    {
        // The null backdrop tells Reset to leave the backdrop alone, and it is then turned off.
        // The next reward of another kind turns it back on.
        Reset(null, RandomCardIcon, string.Format(CultureInfo.InvariantCulture, "X{0}", quantity));
        if (Backdrop is not null)
            Backdrop.Enabled = false;
        if (RandomCardIcon is not null && RewardSprites.RandomCardName((int)rarity) is { } name)
            RandomCardIcon.Sprite = RewardSprites.Get(name);
    }

    public void PopulateChest(string chestId)
    {
        // The chest's id doubles as the name of its sprite.
        Reset("BackdropGeneric", ChestIcon, "");
        if (ChestIcon is not null)
            ChestIcon.Sprite = RewardSprites.Get(chestId);
    }

    /// <summary>Shows the portrait of a card under the card icon; the same card keeps its portrait object.</summary>
    public void PopulateCardPortrait(string cardId)
    {
        // Relies on cardId and the portrait changing together; Reset clears both.
        if (cardId == this.cardId)
            return;
        this.cardId = cardId;
        DestroyPortrait();
        if (CardIcon is null)
            return;
        // Portraits are looked up by the card's name, not by its id, and a card without
        // configuration gets the library's fallback unit.
        string unit = GameConfig.Instance.Collection.GetCardConfig(cardId)?.Name ?? UnitArtLibrary.Fallback;
        Image portrait = UiKit.Node(CardIcon.RectTransform, "Portrait").GameObject.AddComponent<Image>();
        portrait.Sprite = PortraitPainter.Portrait(Library ?? UnitArtLibrary.Shipped, unit, 128);
        portrait.PreserveAspect = true;
        portrait.RaycastTarget = false;
        cardPortrait = portrait.GameObject;
        // Only the image component is disabled. The icon's object stays active, because the
        // portrait is its child and would vanish with it.
        CardIcon.Enabled = false;
    }

    /// <summary>The localised name of a card, else its own name.</summary>
    public static string CardName(string name)
    {
        // For a card named Abc the key is "Units/Abc.Name". Getting the key back, or an empty
        // text, counts as no translation.
        string key = $"Units/{name}.Name";
        string text = Localization.Get(key);
        return text == key || text.Length == 0 ? name : text;
    }

    static string ProgressText(CardData card, CardRarityConfig? rarity)
    {
        // Below level 1 the goal is the unlock quantity, otherwise the quantity configured for the
        // current level; missing configuration gives 0, which drops the count. Level 3 with 12
        // copies and a goal of 20 reads "Lv3 12/20", or just "Lv3" with no goal; level 0 with 2 of
        // 5 reads "Lv-- 2/5".
        int needed = card.Level <= 0 ? rarity?.UnlockQuantity ?? 0 : rarity?.GetLevelConfig(card.Level)?.Quantity ?? 0;
        string level = card.Level <= 0 ? "--" : card.Level.ToString(CultureInfo.InvariantCulture);
        return needed > 0
            ? string.Format(CultureInfo.InvariantCulture, "Lv{0} {1}/{2}", level, card.Quantity, needed)
            : string.Format(CultureInfo.InvariantCulture, "Lv{0}", level);
    }

    /// <summary>Skins share one tower picture, told apart by the colour of their stone.</summary>
    static Color SkinTint(string? name)
    {
        Color[] tints = [new(1f, 1f, 1f), new(0.86f, 0.66f, 0.45f), new(1f, 0.85f, 0.45f), new(0.62f, 0.86f, 1f), new(0.85f, 0.7f, 1f)];
        if (string.IsNullOrEmpty(name)) return tints[0];
        // Computed by hand because .NET's own string hash differs between runs, and a skin must
        // keep its colour. "AB" gives 65 * 31 + 66 = 2081, and 2081 % 5 = 1 picks the second tint.
        // With five tints, different names can share one.
        int hash = 0;
        foreach (char c in name) hash = hash * 31 + c;
        // Long names can overflow the hash into negative numbers; the cast to uint keeps the index
        // within the array.
        return tints[(int)((uint)hash % tints.Length)];
    }

    /// <summary>What every kind but the card does first: forget the portrait, backdrop on, name white, one icon, the amount.</summary>
    void Reset(string? backdrop, Image? icon, string quantity)
    {
        // Cleared together with the portrait, so that drawing the same card later builds it anew
        // instead of returning early.
        cardId = null;
        DestroyPortrait();
        if (CardIcon is not null)
            CardIcon.Enabled = false;
        // ShowOnly leaves CardIcon alone when given another icon, hence the separate switch-off
        // above.
        ShowOnly(icon);
        if (Backdrop is not null && backdrop is not null)
        {
            Backdrop.Sprite = RewardSprites.Get(backdrop);
            Backdrop.Enabled = true;
        }
        if (Name is not null)
            Name.Color = UiKit.Text;
        if (Quantity is not null)
            Quantity.Value = quantity;
        CardProgress?.RectTransform.Parent!.GameObject.SetActive(false);
        // Hides the emote without destroying it; Populate, the next emote or the cell's own end
        // does that.
        EmoteContainer?.GameObject.SetActive(false);
        NewBadge?.SetActive(false);
    }

    /// <summary>
    /// Enables the given icon among the six and disables the rest; null disables them all. The card
    /// icon is handled apart, because it shows only while no portrait stands in its place.
    /// </summary>
    void ShowOnly(Image? icon)
    {
        foreach (Image? i in new[] { RandomCardIcon, ChestIcon, CurrencyIcon, TokenIcon, DoublerIcon, SkinIcon })
            if (i is not null)
                i.Enabled = i == icon;
        if (icon is not null && icon == CardIcon)
            CardIcon.Enabled = cardPortrait is null;
    }

    void DestroyPortrait()
    {
        if (cardPortrait is not null)
            Destroy(cardPortrait);
        // Set to null at once, since ShowOnly reads this field to decide whether the plain card
        // icon is needed.
        cardPortrait = null;
    }

    void DestroyEmote()
    {
        if (emote is null)
            return;
        // The bounce loops without end, so it has to be killed before its transform is destroyed.
        TweenManager.Default.Kill(emote.Transform);
        Destroy(emote);
        emote = null;
    }

    /// <summary>
    /// An emote can still be bouncing when the cell goes, and its tween must not outlive it.
    /// </summary>
    protected override void OnDestroy() => DestroyEmote();

    /// <summary>
    /// A cell of the usual layout in <paramref name="parent"/>: backdrop, picture, the name above and the amount below,
    /// the card's progress chip and the new badge. Size and place the returned cell's rect.
    /// </summary>
    public static RewardItem Build(RectTransform parent, string name, bool withName = false)
    {
        var root = UiKit.Node(parent, name);
        var item = root.GameObject.AddComponent<RewardItem>();
        item.Backdrop = UiKit.Panel(root, "Backdrop", "BackdropGeneric");
        item.Backdrop.RaycastTarget = false;
        // With a name the last inset grows from 8 to 30, clearing the label that takes 6 + 22 = 28
        // units at the top. The second inset makes room for the amount at the bottom.
        var picture = UiKit.Node(root, "Picture").Stretch(10, withName ? 34 : 30, 10, withName ? 30 : 8);
        // Each picture starts disabled with a placeholder sprite; the Populate methods set the
        // real one and ShowOnly turns it on.
        Image Icon(string n)
        {
            Image image = UiKit.Icon(picture, n, "Dot");
            image.Enabled = false;
            return image;
        }
        item.CardIcon = Icon("CardIcon");
        item.RandomCardIcon = Icon("RandomCardIcon");
        item.ChestIcon = Icon("ChestIcon");
        item.CurrencyIcon = Icon("CurrencyIcon");
        item.TokenIcon = Icon("TokenIcon");
        item.DoublerIcon = Icon("DoublerIcon");
        item.SkinIcon = Icon("SkinIcon");
        item.EmoteContainer = UiKit.Node(picture, "EmoteContainer");
        item.EmoteContainer.GameObject.SetActive(false);
        if (withName)
        {
            item.Name = UiKit.Label(root, "Name", "", UiKit.Small, UiKit.Text, bold: true);
            item.Name.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(0, 22));
            // Widening the anchors after Place turns the width of 0 into the full width of the
            // cell. The amount below is laid out the same way.
            item.Name.RectTransform.AnchorMin = new Vector2(0, 1);
            item.Name.RectTransform.AnchorMax = new Vector2(1, 1);
        }
        item.Quantity = UiKit.Label(root, "Quantity", "", UiKit.Heading - 2, UiKit.Text, bold: true);
        item.Quantity.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(0, 28));
        item.Quantity.RectTransform.AnchorMin = Vector2.Zero;
        item.Quantity.RectTransform.AnchorMax = new Vector2(1, 0);
        Text progress = UiKit.Badge(root, "CardProgress", "", PanelStyle.Chip, UiKit.Small);
        // Inside the cell whatever its size, just above the amount.
        RectTransform chip = progress.RectTransform.Parent!;
        chip.AnchorMin = Vector2.Zero;
        chip.AnchorMax = new Vector2(1, 0);
        chip.Pivot = new Vector2(0.5f, 0);
        // Leaves 4 units free on each side and makes the chip 52 - 30 = 22 high.
        chip.OffsetMin = new Vector2(4, 30);
        chip.OffsetMax = new Vector2(-4, 52);
        progress.RectTransform.Parent!.GameObject.SetActive(false);
        item.CardProgress = progress;
        Text badge = UiKit.Badge(root, "NewBadge", Localization.Get("UI/RewardClicker/New"), PanelStyle.ButtonRed, UiKit.Small);
        // Astride the top edge, clear of the name.
        badge.RectTransform.Parent!.Place(new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-4, 6), new Vector2(52, 22));
        // The badge's panel, not its text, is kept, so that switching it hides both.
        item.NewBadge = badge.RectTransform.Parent!.GameObject;
        item.NewBadge.SetActive(false);
        return item;
    }
}
