/*
 * Fills and animates the text panel beside the reward card. A Populate method sets the starting
 * texts and chooses between the card and currency containers, which are not shown together; the
 * sequences then slide the panel in, count the amount up and, for surplus copies or duplicates,
 * swap to the bonus view. Populate has to run before those sequences play, since they change just
 * the parts that move. ShowUpgradeReady and ShowBonus set finished states directly, and are called
 * both inside the sequences and by the step's last action, so repeating them must give the same
 * picture.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Progression;

/// <summary>
/// The text panel beside a reward being revealed: its name and kind, and either the card's level with its owned/needed
/// bar or the player's currency total, with the count-ups and slides the presenter chains into its steps.
/// </summary>
public sealed class RewardDetailsItem : Component
{
    /// <summary>
    /// Hides the inherited Name member: inside this class, Name is the label.
    /// </summary>
    public new Text? Name;
    public Text? Rarity;
    public CanvasGroup? FadeableDetails;
    public RectTransform? CardDetailsContainer;
    /// <summary>The owned/needed bar's fill; its rect's anchor-max x is the share.</summary>
    public RectTransform? QuantityBar;
    public GameObject? QuantityBarFull;
    public Text? Level;
    public Text? CardQuantity;
    public RectTransform? UpgradeIndicator;
    public Text? StackFullLabel;
    public List<Color> RarityColors = [UiKit.Rarity(1), UiKit.Rarity(2), UiKit.Rarity(3), UiKit.Rarity(4), UiKit.Rarity(5)];
    public RectTransform? CurrencyDetailsContainer;
    /// <summary>
    /// Holds the extra amount of a bonus in gold or gems, and is emptied for a plain currency
    /// reward.
    /// </summary>
    public Text? ExtraGold;
    public RectTransform? YourCurrencyContainer;
    public Image? CurrencyIcon;
    public Text? CurrencyText;
    public Text? CurrencyQuantity;
    public Color GoldColor = UiKit.Gold;
    public Color GemColor = UiKit.Good;
    public Color TokenColor = UiKit.Rarity(3);
    public Color TokenDoublerColor = UiKit.Rarity(3);
    /// <summary>
    /// Raised when a card count starts, not at each change of the number.
    /// </summary>
    public event Action? OnCardQuantityChangeEvent;
    public event Action? OnGoldQuantityChangeEvent;
    public event Action? OnGemQuantityChangeEvent;
    /// <summary>
    /// Raised once for the name and once for the details, so a slide-in with both present raises it
    /// twice.
    /// </summary>
    public event Action? OnSlideInEvent;

    public void PopulateSkin() => PopulatePlain(Localization.Get("UI/RewardClicker/ChestRewardTweener/CastleSkin"));

    /// <summary>
    /// The name is left empty; a duplicate emote's panel gets its content from the bonus that
    /// follows.
    /// </summary>
    public void PopulateEmote() => PopulatePlain("");

    public void PopulateGold(int startingQuantity) =>
        PopulateCurrency("UI/Generic/Rewards/Gold", GoldColor, "UI/RewardClicker/YourGold", "Gold", startingQuantity);

    public void PopulateGem(int startingQuantity) =>
        PopulateCurrency("UI/Generic/Rewards/Gems", GemColor, "UI/RewardClicker/YourGems", "Gem", startingQuantity);

    public void PopulateToken(int startingQuantity) =>
        PopulateCurrency("UI/Generic/Rewards/Tokens", TokenColor, "UI/RewardClicker/YourTokens", "Token", startingQuantity);

    public void PopulateTokenDoubler(int startingQuantity) =>
        PopulateCurrency("UI/Generic/Rewards/Doublers", TokenDoublerColor, "UI/RewardClicker/YourTokenDoublers", "TokenDoubler", startingQuantity);

    public void PopulateCard(string cardName, int cardRarity, int cardLevel, int startingQuantity, CardRarityConfig.LevelConfig? cardLevelConfig)
    {
        // A lookup that gives back its own key counts as missing, and the card's plain name is
        // shown instead.
        SetText(Name, Localization.Get($"Units/{cardName}.Name") is var n && n != $"Units/{cardName}.Name" ? n : cardName, UiKit.Text);
        PopulateRarity(cardRarity);
        // Covers a locked card (level 0 or less), which counts towards its unlock quantity, and a
        // card with a level config, which counts towards that level's quantity. What remains is a
        // card with no further target, shown as full.
        if (cardLevelConfig is not null || cardLevel <= 0)
        {
            int needed = cardLevel <= 0
                ? GameConfig.Instance.Collection.GetCardRarityConfig(cardRarity)?.UnlockQuantity ?? 0
                : cardLevelConfig!.Quantity;
            bool below = startingQuantity < needed;
            // With 30 of 50 copies the fill is 0.6. At 50 of 50 the fill is hidden, and the full
            // bar and the upgrade indicator take its place. The Math.Max keeps the divisor from
            // being zero.
            SetBar(below ? startingQuantity / (float)Math.Max(needed, 1) : 1, below);
            QuantityBarFull?.SetActive(!below);
            UpgradeIndicator?.GameObject.SetActive(!below);
            // AnimateCardQuantity shrinks the indicator to nothing before it pops in, so an
            // earlier card may have left it small.
            if (UpgradeIndicator is not null)
                UpgradeIndicator.Transform.LocalScale = Vector3.One;
            SetText(Level, cardLevel <= 0 ? "--" : cardLevel.ToString(CultureInfo.InvariantCulture));
            SetText(CardQuantity, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", startingQuantity, needed));
            StackFullLabel?.GameObject.SetActive(false);
        }
        else
        {
            SetBar(1, false);
            QuantityBarFull?.SetActive(true);
            UpgradeIndicator?.GameObject.SetActive(false);
            SetText(Level, cardLevel.ToString(CultureInfo.InvariantCulture));
            SetText(CardQuantity, Localization.Get("UI/Generic/Max"));
            StackFullLabel?.GameObject.SetActive(true);
        }
        CardDetailsContainer?.GameObject.SetActive(true);
        CurrencyDetailsContainer?.GameObject.SetActive(false);
    }

    public void PopulateRarity(int rarity)
    {
        string[] names = ["Common", "Rare", "Epic", "Legendary", "Hero"];
        // An unknown rarity leaves the label as it was.
        if (rarity < 1 || rarity > names.Length)
            return;
        SetText(Rarity, Localization.Get("UI/Generic/CardRarity/" + names[rarity - 1]),
            rarity <= RarityColors.Count ? RarityColors[rarity - 1] : UiKit.Text);
    }

    public void PopulateBonus(int startingQuantity, int bonus, bool isGem)
    {
        // The name and rarity labels are not touched, so the bonus still reads as belonging to the
        // reward just shown.
        CardDetailsContainer?.GameObject.SetActive(false);
        Color color = isGem ? GemColor : GoldColor;
        SetText(ExtraGold, Format(isGem ? "UI/RewardClicker/ExtraGems" : "UI/RewardClicker/ExtraGold", HexOf(color), bonus));
        SetText(CurrencyQuantity, startingQuantity.ToString(CultureInfo.CurrentCulture));
        SetText(CurrencyText, Format(isGem ? "UI/RewardClicker/YourGems" : "UI/RewardClicker/YourGold", HexOf(color)));
        if (CurrencyIcon is not null)
            CurrencyIcon.Sprite = RewardSprites.Get(isGem ? "Gem" : "Gold");
        CurrencyDetailsContainer?.GameObject.SetActive(true);
    }

    /// <summary>The name and then the details slide in from the left; <paramref name="directIn"/> puts them in place at once.</summary>
    public Sequence GetSlideInTween(bool directIn)
    {
        // With directIn both durations and the delay become 0, so the same sequence puts the texts
        // in place at once.
        float d = directIn ? 0 : 0.25f;
        Sequence s = TweenManager.Default.Sequence().SetTarget(this);
        RectTransform? name = Name?.RectTransform, details = DetailsRect;
        s.AppendCallback(() =>
        {
            // Placed off to the left when the sequence plays: the name starts at x -500 and the
            // details at x -550.
            if (name is not null) name.AnchoredPosition = NameIn - new Vector2(550, 0);
            if (details is not null) details.AnchoredPosition = DetailsIn - new Vector2(600, 0);
        });
        if (name is not null)
            s.Append(name.TweenAnchorPos(NameIn, d).SetEase(Ease.OutBack).OnStart(() => OnSlideInEvent?.Invoke()));
        else
            s.AppendInterval(d);
        // Joined to the name's slide but delayed by its length, so the details set off as the name
        // arrives and the whole takes 0.5 seconds.
        if (details is not null)
            s.Join(details.TweenAnchorPos(DetailsIn, d).SetEase(Ease.OutBack).SetDelay(d).OnStart(() => OnSlideInEvent?.Invoke()));
        return s;
    }

    /// <summary>Where the slide-in ends, fitted to the presenter's landscape layout beside the card.</summary>
    public static readonly Vector2 NameIn = new(50, 150), DetailsIn = new(50, 0);

    RectTransform? DetailsRect => FadeableDetails is null ? null : RectTransform.Of(FadeableDetails.GameObject);

    public Sequence AnimateCurrencyQuantity(int from, int to, bool isGem)
    {
        // One step per unit gained, at most 10, and 0.1 seconds per step. From 100 to 103 takes
        // 0.3 seconds, while from 100 to 600 takes 1 second. With no gain the duration is 0 and
        // there is no pulse.
        int steps = Math.Min(to - from, 10);
        Sequence s = TweenManager.Default.Sequence().SetTarget(this);
        s.SetDelay(0.25f);
        s.OnStart(() => { if (isGem) OnGemQuantityChangeEvent?.Invoke(); else OnGoldQuantityChangeEvent?.Invoke(); });
        float value = from;
        s.Append(TweenManager.Default.To(() => value, v =>
        {
            value = v;
            // The cast drops the fraction, so a rising count shows a number once it has been
            // reached.
            SetText(CurrencyQuantity, ((int)v).ToString(CultureInfo.CurrentCulture));
        }, to, Math.Max(steps, 0) * 0.1f).SetEase(Ease.Linear));
        if (YourCurrencyContainer is not null && steps > 0)
        {
            YourCurrencyContainer.Transform.LocalScale = Vector3.One;
            // A pulse is two loops of 0.05 seconds, out and back, so the pulsing lasts as long as
            // the count. The even number of loops brings the scale back to 1.
            s.Join(YourCurrencyContainer.Transform.TweenScale(1.1f, 0.05f).SetLoops(2 * steps, LoopType.Yoyo));
        }
        return s;
    }

    public Sequence AnimateCardQuantity(int from, int to, int upgradeQuantity)
    {
        int steps = Math.Min(to - from, 10);
        // True when this count crosses the target: 40 to 55 with 50 needed. A card that was
        // already at 50 or more had its indicator shown by PopulateCard.
        bool indicator = to >= upgradeQuantity && upgradeQuantity > from;
        Sequence s = TweenManager.Default.Sequence().SetTarget(this);
        float value = from;
        // The count and its pulse form a sequence of their own, so what is appended to the outer
        // one waits for both.
        Sequence count = TweenManager.Default.Sequence();
        count.Append(TweenManager.Default.To(() => value, v =>
        {
            value = v;
            SetText(CardQuantity, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", (int)v, upgradeQuantity));
            // Past the target the share exceeds 1, for example 55 of 50, and SetBar limits it to a
            // full bar. A target of 0 counts as full.
            SetBar(upgradeQuantity > 0 ? v / upgradeQuantity : 1, true);
        }, to, Math.Max(steps, 0) * 0.1f).SetEase(Ease.Linear));
        if (CardDetailsContainer is not null && steps > 0)
        {
            CardDetailsContainer.Transform.LocalScale = Vector3.One;
            count.Join(CardDetailsContainer.Transform.TweenScale(1.1f, 0.05f).SetLoops(2 * steps, LoopType.Yoyo));
        }
        count.OnStart(() => OnCardQuantityChangeEvent?.Invoke());
        s.Append(count);
        s.AppendCallback(() => { if (indicator) ShowUpgradeReady(); });
        if (indicator && UpgradeIndicator is not null)
        {
            // ShowUpgradeReady has just set the indicator to full size, so it is shrunk after that
            // call, not before, to let it pop in.
            s.AppendCallback(() => UpgradeIndicator.Transform.LocalScale = Vector3.Zero);
            s.Append(UpgradeIndicator.Transform.TweenScale(1f, 0.1f));
        }
        return s;
    }

    /// <summary>The copies beyond a card's top count turned into gold (or a duplicate's gems): the label, a fade, the count-up.</summary>
    public Sequence GetBonusTween(int startingQuantity, int bonus, bool isGem, bool directShow)
    {
        Sequence s = TweenManager.Default.Sequence().SetTarget(this);
        // The slow form gives the player time to read the card first: the label comes at 0.5
        // seconds and the panel starts to fade at 1 second.
        s.InsertCallback(directShow ? 0 : 0.5f, () => StackFullLabel?.GameObject.SetActive(true));
        if (FadeableDetails is { } group)
        {
            // The contents are swapped as the fade reaches 0, so the change from card to currency
            // is not seen.
            s.Insert(0, group.TweenFade(0, directShow ? 0 : 0.25f).SetDelay(directShow ? 0 : 1f)
                .OnComplete(() => PopulateBonus(startingQuantity, bonus, isGem)));
            // Appended after the fade-out, so in the slow form the bonus view appears from 1.25 to
            // 1.5 seconds.
            s.Append(group.TweenFade(1, 0.25f));
        }
        else
        {
            s.AppendCallback(() => PopulateBonus(startingQuantity, bonus, isGem));
        }
        s.Append(AnimateCurrencyQuantity(startingQuantity, startingQuantity + bonus, isGem));
        s.AppendCallback(() => ShowBonus(startingQuantity, bonus, isGem));
        return s;
    }

    /// <summary>The end of a count that reached the needed copies: the full bar and the upgrade indicator.</summary>
    public void ShowUpgradeReady()
    {
        // The moving fill is hidden because QuantityBarFull stands in for it.
        SetBar(1, false);
        QuantityBarFull?.SetActive(true);
        UpgradeIndicator?.GameObject.SetActive(true);
        if (UpgradeIndicator is not null)
            UpgradeIndicator.Transform.LocalScale = Vector3.One;
    }

    /// <summary>The end of a bonus: the extra amount and the total after it, fully shown.</summary>
    public void ShowBonus(int startingQuantity, int bonus, bool isGem)
    {
        // The total shown already includes the bonus: a start of 200 and a bonus of 50 show 250,
        // with 50 as the extra amount.
        PopulateBonus(startingQuantity + bonus, bonus, isGem);
        // A step ended during the fade could otherwise leave the panel partly or wholly
        // transparent.
        if (FadeableDetails is not null)
            FadeableDetails.Alpha = 1;
    }

    void PopulatePlain(string name)
    {
        SetText(Name, name, UiKit.Text);
        SetText(Rarity, "", UiKit.Text);
        CardDetailsContainer?.GameObject.SetActive(false);
        CurrencyDetailsContainer?.GameObject.SetActive(false);
    }

    void PopulateCurrency(string nameKey, Color color, string yoursKey, string icon, int startingQuantity)
    {
        SetText(Name, Localization.Get(nameKey), color);
        SetText(Rarity, Localization.Get("UI/RewardClicker/ResourceCard"), UiKit.Text);
        SetText(CurrencyText, Format(yoursKey, HexOf(color)));
        SetText(CurrencyQuantity, startingQuantity.ToString(CultureInfo.CurrentCulture));
        if (CurrencyIcon is not null)
            CurrencyIcon.Sprite = RewardSprites.Get(icon);
        // Clears the extra amount an earlier bonus left, since both views share this container.
        SetText(ExtraGold, "");
        CardDetailsContainer?.GameObject.SetActive(false);
        CurrencyDetailsContainer?.GameObject.SetActive(true);
    }

    void SetBar(float share, bool on)
    {
        if (QuantityBar is null) return;
        // The anchor's x is a share of the parent's width, so it must stay between 0 and 1.
        QuantityBar.AnchorMax = QuantityBar.AnchorMax with { X = Math.Clamp(share, 0, 1) };
        QuantityBar.GameObject.SetActive(on);
    }

    static void SetText(Text? label, string text, Color? color = null)
    {
        if (label is null) return;
        label.Value = text;
        // Without a colour the label keeps the one it has, which the count-ups rely on when they
        // replace just the number.
        if (color is { } c) label.Color = c;
    }

    static string Format(string key, params object[] values) => string.Format(CultureInfo.CurrentCulture, Localization.Get(key), values);

    /// <summary>A colour as the 8-digit RGBA hex the texts' colour tags take.</summary>
    public static string HexOf(Color c) => string.Format(CultureInfo.InvariantCulture, "{0:X2}{1:X2}{2:X2}{3:X2}",
        (int)MathF.Round(c.R * 255), (int)MathF.Round(c.G * 255), (int)MathF.Round(c.B * 255), (int)MathF.Round(c.A * 255));

    /// <summary>
    /// The sequences are targeted at this component, so this one call ends those still running
    /// before their labels go.
    /// </summary>
    protected override void OnDestroy() => TweenManager.Default.Kill(this);
}
