/*
 * Builds and fills one store cell, which the store's rows and the confirmation popup both use.
 * Build creates the objects and wires the buy button to Purchase; Populate can then be called
 * again and again to show another product in the same cell, so each branch has to undo what an
 * earlier product left visible. The price goes either into the price container or into the
 * button's plain label, and the Populate...Price, PopulateFree and PopulateOutOfStock methods keep
 * the two exclusive. AnimateEmote returns one pass of an animation for its caller to loop, and
 * relies on the id stored by Populate. DestroyAnimatingEmote is the common way back to the still
 * picture.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Progression;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>One product's cell: what it gives, its title and amount, and its price, "Free" or "Purchased".</summary>
public sealed class ProductItem : Component
{
    public StoreController? Controller;
    public RewardItem? RewardItem;
    public Text? CardName;
    public Text? NonCardName;
    public Text? NonCardQuantity;
    public GameObject? CardInfoContainer;
    public Text? CardQuantity;
    public GameObject? Checkmark;
    public GameObject? PriceContainer;
    public Image? Currency;
    public Text? Price;
    public Text? NonStandardPriceText;
    /// <summary>What shows the emote still; hidden while its animated face plays.</summary>
    public GameObject? StaticEmoteContainer;
    /// <summary>Where the animated face plays; its scale is the pop in and out.</summary>
    public RectTransform? AnimatingEmoteContainer;

    /// <summary>
    /// Null until Populate has run; Purchase and AnimateEmote then do nothing.
    /// </summary>
    private string? productId;
    /// <summary>
    /// The animated face now playing, owned by this cell; null while the still picture shows.
    /// </summary>
    private GameObject? animatingEmote;

    public string? ProductId => productId;

    public GameObject? AnimatingEmote => animatingEmote;

    public void Populate(ProductData productData)
    {
        // The cell may still play the previous product's face.
        DestroyAnimatingEmote();
        productId = productData.Id;
        string id = productData.Id ?? "";
        string rewardId = productData.RewardId ?? "";
        // How many cards the reward gives: the count of a named card, else the count of random
        // cards of a rarity, else 0. A reward of 5 copies of a card gives 5 and later reads "X5";
        // gold gives 0 and is treated as no card.
        int copies = Reward.ExtractCard(rewardId, out int cardCount) != null ? cardCount : Reward.ExtractRarity(rewardId, out int randomCount) > 0 ? randomCount : 0;
        bool card = copies > 0;
        string title = StoreTexts.Title(id == "free" ? rewardId : id, rewardId);
        // A card's title goes to NonCardName when the cell has no CardName. When both are missing,
        // as in the popup, no title is written.
        Text? shown = card && CardName != null ? CardName : NonCardName;
        CardName?.GameObject.SetActive(shown == CardName);
        NonCardName?.GameObject.SetActive(shown == NonCardName);
        if (shown != null)
            shown.Value = title;

        if (NonCardQuantity != null && CardInfoContainer != null)
        {
            // The chain stops at the first kind that matches, so amount belongs to that kind. When
            // none matches, currency is false and amount is not read.
            bool currency = Reward.ExtractGold(rewardId, out int amount) || Reward.ExtractGem(rewardId, out amount)
                || Reward.ExtractToken(rewardId, out amount) || Reward.ExtractDoubler(rewardId, out amount);
            NonCardQuantity.Value = currency ? amount.ToString("N0", CultureInfo.CurrentCulture) : "";
            // The card chip and the plain amount share one place at the bottom of the cell, so the
            // chip appears just for cards, for which the plain amount is normally empty.
            CardInfoContainer.SetActive(copies > 0);
            if (CardQuantity != null)
                CardQuantity.Value = "X" + copies.ToString(CultureInfo.InvariantCulture);
        }
        RewardItem?.Populate(rewardId, false);
        // Cleared after RewardItem.Populate, so that no text of its own stands beside the amount
        // the cell shows.
        if (RewardItem?.Quantity != null)
            RewardItem.Quantity.Value = "";

        // A negative stock is an offer without a limit; only an exhausted one is sold out.
        if (productData.Stock == 0)
        {
            // Returns before the price is chosen, as every price branch would overwrite the
            // "Purchased" text.
            PopulateOutOfStock();
            Checkmark?.SetActive(true);
            return;
        }
        Checkmark?.SetActive(false);
        // Real money is tested first: such a product with no gem or gold price would otherwise end
        // up as free. Of the two soft currencies, gems win when both prices are set.
        if (StoreController.IsRealMoney(id))
            PopulateMoneyPrice(Controller?.GetLocalizedPriceString(id) ?? "");
        else if (productData.GemPrice > 0)
            PopulateGemPrice(productData.GemPrice);
        else if (productData.GoldPrice > 0)
            PopulateGoldPrice(productData.GoldPrice);
        else
            PopulateFree();
    }

    /// <summary>
    /// One pass of the emote's show: after <paramref name="delay"/> its animated face replaces the still one and
    /// pops up to <paramref name="scaleUpValue"/>, holds for two seconds and shrinks to <paramref name="scaleDownValue"/>;
    /// then the still one is back. None when the product gives no emote.
    /// </summary>
    public Sequence? AnimateEmote(float scaleUpValue, float scaleDownValue, float scaleDuration, float delay)
    {
        // The emote is read from the player's current product data, not from what Populate was
        // given, so a product that has since gone yields no animation.
        if (PlayerData.Instance?.GetProductData(productId ?? "") is not { } product || !Reward.ExtractEmote(product.RewardId ?? "", out int emoteId)
            || AnimatingEmoteContainer is not { } container)
            return null;
        Sequence sequence = TweenManager.Default.Sequence().SetTarget(this);
        // The face is built when the callback fires and not when the sequence is put together, so
        // each repetition of a loop gets a fresh one.
        sequence.InsertCallback(delay, () =>
        {
            // Removes a leftover face, but also switches the still picture on, which is why that
            // one is hidden at the end of the callback and not before.
            DestroyAnimatingEmote();
            if (EmoteItem.TableItem(emoteId) is { } item)
            {
                // The shorter side is used, so the face fits a container that is not square.
                SkeletalAnimation face = item.Build(container, Math.Min(container.SizeDelta.X, container.SizeDelta.Y));
                face.Loop = true;
                face.Speed = 1;
                face.Restart();
                animatingEmote = face.GameObject;
            }
            StaticEmoteContainer?.SetActive(false);
        });
        // Up, hold and down follow the callback in turn. With ProductGroup's default values a pass
        // lasts 0.5 + 0.15 + 2 + 0.15 = 2.8 seconds.
        sequence.Append(container.Transform.TweenScale(scaleUpValue, scaleDuration).SetEase(Ease.OutBack));
        sequence.AppendInterval(2f);
        sequence.Append(container.Transform.TweenScale(scaleDownValue, scaleDuration).SetEase(Ease.InBack));
        sequence.AppendCallback(DestroyAnimatingEmote);
        return sequence;
    }

    /// <summary>
    /// A cell hidden halfway through a pass would otherwise come back with its still picture
    /// switched off.
    /// </summary>
    protected override void OnDisable() => DestroyAnimatingEmote();

    /// <summary>
    /// Brings the cell back to its still picture. It may be called at any time: the reference is
    /// cleared after the face is destroyed, so a second call finds nothing to destroy.
    /// </summary>
    private void DestroyAnimatingEmote()
    {
        StaticEmoteContainer?.SetActive(true);
        if (animatingEmote != null)
            EngineObject.Destroy(animatingEmote);
        animatingEmote = null;
    }

    /// <summary>
    /// The controller decides what the press means: a free product is requested at once, others go
    /// through the popup or the platform's store.
    /// </summary>
    public void Purchase()
    {
        if (productId != null)
            Controller?.OnProductPress(productId);
    }

    /// <summary>
    /// The store's price text already carries its currency, so the icon is hidden.
    /// </summary>
    public void PopulateMoneyPrice(string price)
    {
        Currency?.GameObject.SetActive(false);
        SetPrice(price);
    }

    public void PopulateGemPrice(int price) => PopulateCurrencyPrice("Gem", price);

    public void PopulateGoldPrice(int price) => PopulateCurrencyPrice("Gold", price);

    /// <summary>
    /// Hides the container with icon and amount, and writes on the button's label instead.
    /// </summary>
    public void PopulateFree()
    {
        PriceContainer?.SetActive(false);
        if (NonStandardPriceText != null)
            NonStandardPriceText.Value = Localization.Get("UI/StoreView/ProductItemTemplate/Free");
    }

    public void PopulateOutOfStock()
    {
        PriceContainer?.SetActive(false);
        if (NonStandardPriceText != null)
            NonStandardPriceText.Value = Localization.Get("UI/StoreView/ProductItemTemplate/Purchased");
    }

    /// <summary>
    /// The icon is switched on again because a real-money price may have hidden it in this cell.
    /// ProductConfirmationPopup.Show compares this sprite to tell gems from gold.
    /// </summary>
    private void PopulateCurrencyPrice(string icon, int price)
    {
        if (Currency != null)
        {
            Currency.Sprite = UiKit.Art.Icon(icon);
            Currency.GameObject.SetActive(true);
        }
        SetPrice(price.ToString("N0", CultureInfo.CurrentCulture));
    }

    /// <summary>
    /// Shows the container and empties the plain label, the reverse of PopulateFree and
    /// PopulateOutOfStock, so the button does not carry two texts at once.
    /// </summary>
    private void SetPrice(string text)
    {
        if (Price != null)
            Price.Value = text;
        PriceContainer?.SetActive(true);
        if (NonStandardPriceText != null)
            NonStandardPriceText.Value = "";
    }

    /// <summary>A cell of the store's layout: picture, title, amount and a price button that buys.</summary>
    public static ProductItem Build(RectTransform parent, string name, StoreController? controller, float width = 200, float height = 250)
    {
        Image panel = UiKit.Panel(parent, name);
        RectTransform root = panel.RectTransform;
        root.SizeDelta = new Vector2(width, height);
        var item = panel.GameObject.AddComponent<ProductItem>();
        item.Controller = controller;
        item.NonCardName = UiKit.Label(root, "NonCardName", "", UiKit.Body, UiKit.Text, bold: true);
        item.NonCardName.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(width - 16, 28));
        item.CardName = UiKit.Label(root, "CardName", "", UiKit.Body, UiKit.Gold, bold: true);
        item.CardName.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(width - 16, 28));
        item.RewardItem = RewardItem.Build(root, "RewardItem");
        RectTransform.Of(item.RewardItem.GameObject).Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(width - 48, height - 130));
        // The still emote is the whole reward picture, so hiding it clears the space for the
        // animated face.
        item.StaticEmoteContainer = item.RewardItem.GameObject;
        float face = Math.Min(width - 48, height - 130);
        // Shares its middle with the reward picture and scales around it. In a cell of 200 by 250
        // the picture is 152 by 120 and starts 40 below the top, so the face is 120 wide and
        // centred at 40 + 60 = 100.
        item.AnimatingEmoteContainer = UiKit.Node(root, "AnimatingEmoteContainer")
            .Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -40 - (height - 130) / 2), new Vector2(face, face));
        // Starts at scale zero, so the first pop grows from nothing.
        item.AnimatingEmoteContainer.Transform.LocalScale = Vector3.Zero;
        item.NonCardQuantity = UiKit.Label(root, "NonCardQuantity", "", UiKit.Heading, UiKit.Gold, bold: true);
        item.NonCardQuantity.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 62), new Vector2(width - 16, 28));
        Text copies = UiKit.Badge(root, "CardInfoContainer", "", PanelStyle.Chip, UiKit.Body);
        // UiKit.Badge hands back the text; the chip that is placed and switched on and off is its
        // parent.
        copies.RectTransform.Parent!.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 62), new Vector2(80, 28));
        item.CardInfoContainer = copies.RectTransform.Parent!.GameObject;
        item.CardQuantity = copies;

        AnimatableButton buy = UiKit.Button(root, "Buy", "", PanelStyle.ButtonGold, item.Purchase, UiKit.Heading);
        buy.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(width - 28, 46));
        var price = UiKit.Node(buy.PressedContent!, "PriceContainer").Stretch();
        item.PriceContainer = price.GameObject;
        item.Currency = UiKit.Icon(price, "Currency", "Gold");
        item.Currency.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(30, 30));
        item.Price = UiKit.Label(price, "Price", "", UiKit.Heading, UiKit.TextOnGold, bold: true);
        item.Price.RectTransform.Stretch(36, 0, 8, 0);
        // "Free" and "Purchased" are written on the button's own label, which lies outside the
        // price container and so stays visible when that is hidden.
        item.NonStandardPriceText = buy.Label;
        item.NonStandardPriceText!.Value = "";
        Image check = UiKit.Icon(root, "Checkmark", "Check");
        check.Color = UiKit.Good;
        check.RectTransform.Place(new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-16, -16), new Vector2(36, 36));
        item.Checkmark = check.GameObject;
        check.GameObject.SetActive(false);
        return item;
    }
}
