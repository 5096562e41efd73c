/*
 * Fills and opens the dialog that stands between a tap on a store product and its purchase. Build
 * lays the box out once, and Populate then refills that same cell, title and chest list for each
 * product id it is given. Show, called by Populate, copies the cell's price onto the confirm
 * button, so the cell has to be filled before it. Confirm hands the remembered id to
 * StoreController.OnProductConfirm, which checks stock and funds and starts the purchase. An
 * emote's looping animation is the one running thing the popup owns; the next Populate or
 * OnDisable ends it.
 */
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>
/// Asks to confirm a purchase for gold or gems, and shows a sold-out or real-money product before the store's
/// dialog: the product's cell, its title, a chest's contents at the player's best league, and the price, red when
/// the player cannot pay it.
/// </summary>
public sealed class ProductConfirmationPopup : MenuPopup
{
    public StoreController? Controller;
    public RectTransform? Panel;
    public ProductItem? Cell;
    public new Text? Name;
    public Text? ChestName;
    public ChestRows? ChestDetails;
    public Text? Price;
    public AnimatableButton? ConfirmButton;
    public float EmoteScaleUpValue = 0.75f, EmoteScaleDownValue = 0, EmoteScaleDuration = 0.2f, AnimateEmoteDelay = 1.5f;

    /// <summary>
    /// The id last given to Populate and the one Confirm sends; null until the first Populate.
    /// </summary>
    private string? productId;
    private Sequence? animateEmoteTween;

    /// <summary>The shown emote's show, repeated while the popup is open; none for other products.</summary>
    public Sequence? AnimateEmoteTween => animateEmoteTween;

    public string? ProductId => productId;

    public void Populate(string id)
    {
        // The old emote loop is stopped before the lookup, so it ends even when the new id is
        // unknown and the method returns early.
        productId = id;
        StopEmote();
        if (PlayerData.Instance is not { } player || player.GetProductData(id) is not { } product)
            return;
        string rewardId = product.RewardId ?? "";
        ChestConfig? chest = GameConfig.Instance.GetChestConfig(rewardId);
        Cell?.Populate(product);
        // Filling the rows is the last link of this chain: Fill returns true, so isChest also
        // tells that the contents could be worked out and ChestDetails was given them. A chest
        // without contents is laid out like any other product.
        bool isChest = chest != null && ChestContents.Of(chest, player, GameConfig.Instance, unlocksAt: false) is { } contents && Fill(contents);
        ChestDetails?.GameObject.SetActive(isChest);
        // A chest's cell stands beside its contents; any other product's cell stands alone in the middle.
        if (Cell != null)
        {
            RectTransform cell = RectTransform.Of(Cell.GameObject);
            cell.AnchorMin = cell.AnchorMax = new Vector2(isChest ? 0 : 0.5f, 1);
            cell.Pivot = new Vector2(isChest ? 0 : 0.5f, 1);
            cell.AnchoredPosition = new Vector2(isChest ? 34 : 0, -80);
        }
        // Both titles are placed on the same spot, so exactly one of them may be active.
        ChestName?.GameObject.SetActive(isChest);
        Name?.GameObject.SetActive(!isChest);
        if (isChest && ChestName != null)
            ChestName.Value = StoreTexts.Title(id, rewardId);
        else if (Name != null)
            Name.Value = TitleOf(id, rewardId);
        // Both balances must cover their price. A price of 0 is met by any balance that is not
        // negative, so with 500 gold and a price of 600 gold and 0 gems the gold alone turns the
        // text to the bad colour.
        if (Price != null)
            Price.Color = player.Gold >= product.GoldPrice && player.Gems >= product.GemPrice ? UiKit.Text : UiKit.Bad;
        // Show reads the price texts that Cell.Populate wrote above, so it has to follow it.
        Show(true);
        if (Cell != null && Reward.ExtractEmote(rewardId, out _))
            animateEmoteTween = ProductGroup.Loop([Cell.AnimateEmote(EmoteScaleUpValue, EmoteScaleDownValue, EmoteScaleDuration, AnimateEmoteDelay)], this);
    }

    /// <summary>
    /// Ends the loop and forgets it, so a second call does nothing. Without it the old product's
    /// animation would go on in the cell that the next product reuses.
    /// </summary>
    private void StopEmote()
    {
        animateEmoteTween?.Kill();
        animateEmoteTween = null;
    }

    /// <summary>
    /// The loop is killed here, not paused as in ProductGroup; the next Populate builds a new one.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        StopEmote();
    }

    private bool Fill(ChestContents contents)
    {
        ChestDetails?.Fill(contents);
        return true;
    }

    /// <summary>
    /// Picks the title by the kind of reward. The tests run in order and the first match wins; what
    /// none of them recognises gets the store's own title for the id.
    /// </summary>
    private static string TitleOf(string id, string rewardId)
    {
        if (Reward.ExtractEmote(rewardId, out _))
            return Localization.Get("UI/ProductConfirmationPopup/BuyEmoteLabel");
        if (Reward.ExtractGold(rewardId, out _))
            return Localization.Get("UI/Generic/Gold");
        if (Reward.ExtractGem(rewardId, out _))
            return Localization.Get("UI/Generic/Gems");
        // The id "free" names no particular product, so the reward id stands in for it, as it does
        // in ProductItem.Populate.
        if (Reward.ExtractToken(rewardId, out _) || Reward.ExtractDoubler(rewardId, out _))
            return StoreTexts.Title(id == "free" ? rewardId : id, rewardId);
        // A card without a localised unit name falls back to the name RewardItem derives from its
        // config name.
        if (Reward.ExtractCard(rewardId, out _) is { } cardId && GameConfig.Instance.Collection.GetCardConfig(cardId) is { } card)
            return Localization.TryGet("Units/" + card.Name + ".Name", out string name) ? name : Orvane2.Progression.RewardItem.CardName(card.Name);
        return StoreTexts.Title(id, rewardId);
    }

    /// <summary>
    /// Passes on just the id: the controller looks the product up again, so stock and balance are
    /// judged at the moment of the press.
    /// </summary>
    public void Confirm()
    {
        if (productId != null)
            Controller?.OnProductConfirm(productId);
    }

    public static ProductConfirmationPopup Build(RectTransform root, StoreController? controller)
    {
        ProductConfirmationPopup popup = Build<ProductConfirmationPopup>(root, "ProductConfirmationPopup", 780, 480);
        popup.Controller = controller;
        RectTransform box = popup.Box!;
        popup.Panel = box;
        popup.Name = UiKit.Label(box, "Name", "", UiKit.Title - 6, UiKit.Gold, bold: true);
        popup.Name.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(640, 40));
        popup.ChestName = UiKit.Label(box, "ChestName", "", UiKit.Title - 6, UiKit.Gold, bold: true);
        popup.ChestName.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(640, 40));
        // The cell gets no controller, so its Purchase has nobody to call and buying goes through
        // the confirm button.
        popup.Cell = ProductItem.Build(box, "Product", null, 220, 280);
        // The cell only shows the product here: the popup has the title and the confirm button.
        RectTransform.Of(popup.Cell.GameObject).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(34, -80), new Vector2(220, 280));
        popup.Cell.Transform.Find("Buy")?.GameObject.SetActive(false);
        // Hiding the two names is not enough, as ProductItem.Populate switches one of them on
        // again; with the references set to null below, it skips them.
        popup.Cell.NonCardName!.GameObject.SetActive(false);
        popup.Cell.CardName!.GameObject.SetActive(false);
        popup.Cell.NonCardName = popup.Cell.CardName = null;
        RectTransform.Of(popup.Cell.RewardItem!.GameObject).Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(180, 200));
        // Centred on the still picture: that one starts 18 below the top and is 200 high, so its
        // middle lies at 18 + 100 = 118.
        popup.Cell.AnimatingEmoteContainer!.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -118), new Vector2(180, 180));
        // Leaves room for a chest's cell: the cell ends at 34 + 220 = 254 and the rows begin at
        // 780 - 34 - 460 = 286.
        popup.ChestDetails = ChestRows.Build(UiKit.Node(box, "Details").Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-34, -80), new Vector2(460, 300)), 460);
        popup.ConfirmButton = UiKit.Button(box, "ConfirmProduct", "", PanelStyle.ButtonGold, popup.Confirm, UiKit.Heading);
        popup.ConfirmButton.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(280, 60));
        // Price is the confirm button's own label, so the colour set in Populate lands on the text
        // that Show writes.
        popup.Price = popup.ConfirmButton.Label;
        return popup;
    }

    /// <summary>The confirm button shows the cell's price: its currency icon and amount, or the store's price text.</summary>
    public override void Show(bool show)
    {
        base.Show(show);
        if (!show || Cell == null || ConfirmButton?.Label is not { } label)
            return;
        // "Free" or "Purchased" takes precedence; SetPrice empties that text whenever the cell has
        // an ordinary price.
        string text = Cell.NonStandardPriceText?.Value is { Length: > 0 } other ? other : Cell.Price?.Value ?? "";
        // ActiveSelf is asked because the cell's buy button, the parent of both objects, is hidden
        // here and they are not active in the hierarchy. The container is checked too, since a
        // free or sold-out product hides it without touching the icon.
        bool currency = Cell.Currency?.GameObject.ActiveSelf == true && Cell.PriceContainer?.ActiveSelf == true;
        label.Value = currency ? text + " " + (Cell.Currency!.Sprite == UiKit.Art.Icon("Gem") ? Localization.Get("UI/Generic/Gems") : Localization.Get("UI/Generic/Gold")) : text;
    }
}
