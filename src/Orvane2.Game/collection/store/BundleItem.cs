/*
 * Shows one store bundle as a panel with a row of reward boxes, a timer and either a price button
 * or a purchased mark. Build lays out the fixed parts, and Populate must follow to bind a bundle
 * id. Populate reads the player's entry and the config, has BundleLines group the rewards, and
 * fills a pool of line widgets that is reused from one call to the next. Update then rewrites only
 * the time left, at intervals, and a click hands the bundle id to the store controller.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Progression;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>One bundle of the special offers: its title, discount, time left, reward lines and price or "purchased" mark.</summary>
public sealed class BundleItem : Component
{
    /// <summary>
    /// The least time between two rewrites of the timer text, in the unit of Time.TotalTime.
    /// </summary>
    public const float RefreshFrequency = 60.0f;
    public const float LineWidth = 150, LineGap = 12;

    public StoreController? StoreController;
    public Text? Header;
    public Text? OfferTimer;
    public Text? Price;
    public GameObject? PriceButton;
    public GameObject? PurchasedContainer;
    public RectTransform? RewardContainer;
    public GameObject? DiscountContainer;
    public Text? Discount;

    /// <summary>
    /// Pool of line widgets. It grows to the longest bundle shown so far and is not trimmed, so
    /// entries from LineCount on are inactive leftovers.
    /// </summary>
    private readonly List<(GameObject Root, RewardItem Item, Text Name, Text Count)> rewardItems = [];
    /// <summary>
    /// Index i is the id drawn by rewardItems[i]; it is rebuilt on each Populate, while the widgets
    /// stay.
    /// </summary>
    private readonly List<string> lineIds = [];
    /// <summary>
    /// Negative infinity makes the elapsed time infinite, so the first Update with data writes the
    /// timer without waiting.
    /// </summary>
    private float lastUpdateTime = float.NegativeInfinity;

    public BundleData? BundleData { get; private set; }
    public int LineCount { get; private set; }
    /// <summary>The shown lines: the reward id drawn, its name, and its count text ("" when it is one).</summary>
    public IEnumerable<(string Id, string Name, string Count)> Lines =>
        rewardItems.Take(LineCount).Select((l, i) => (lineIds[i], l.Name.Value, l.Count.RectTransform.Parent!.GameObject.ActiveSelf ? l.Count.Value : ""));

    public void Populate(string bundleId)
    {
        // Null when there is no player data or no entry. The panel then counts as not purchased,
        // the timer is left alone and clicks do nothing.
        BundleData = PlayerData.Instance?.GetBundleData(bundleId);
        BundleConfig? config = GameConfig.Instance.GetBundleConfig(bundleId);
        if (Header != null)
            Header.Value = StoreTexts.Title(bundleId);
        bool purchased = BundleData?.Purchased == true;
        PriceButton?.SetActive(!purchased);
        PurchasedContainer?.SetActive(purchased);
        if (Price != null)
            Price.Value = StoreController?.GetLocalizedPriceString(bundleId) ?? "";
        int discount = config?.Discount ?? 0;
        // A missing config counts as 0 and hides the badge; a discount of 30 shows "-30%".
        DiscountContainer?.SetActive(discount > 0);
        if (Discount != null)
            Discount.Value = string.Format(CultureInfo.InvariantCulture, "-{0}%", discount);

        List<BundleLines.Line> lines = BundleLines.Of(config?.RewardIds ?? [], GameConfig.Instance);
        // Builds only what the pool lacks: with 3 widgets and 5 lines it adds indexes 3 and 4. The
        // container test also ends the loop when there is nowhere to build.
        while (rewardItems.Count < lines.Count && RewardContainer != null)
            rewardItems.Add(BuildLine(RewardContainer, rewardItems.Count));
        LineCount = lines.Count;
        lineIds.Clear();
        // A group line has no RewardId, so its first member stands for it, the same choice
        // FillLine makes. BundleLines adds a group only when it has members, so index 0 exists.
        lineIds.AddRange(lines.Select(l => l.RewardId ?? l.Group![0]));
        // Runs over the whole pool rather than the new lines, so that boxes left from a longer
        // bundle are hidden.
        for (int i = 0; i < rewardItems.Count; i++)
        {
            rewardItems[i].Root.SetActive(i < lines.Count);
            if (i < lines.Count)
                FillLine(rewardItems[i], lines[i]);
        }
        // Without this reset the timer could keep the previous bundle's text until the interval
        // ran out.
        lastUpdateTime = float.NegativeInfinity;
        GameObject.SetActive(true);
    }

    private static void FillLine((GameObject Root, RewardItem Item, Text Name, Text Count) line, BundleLines.Line content)
    {
        // A group of random rewards shows its first one and how many there are to draw from.
        string id = content.RewardId ?? content.Group![0];
        // A group's size replaces its Count, which BundleLines sets to 1: three random rewards
        // give "X3", and a chest listed twice also uses its Count, giving "X2".
        int count = content.Group?.Count ?? content.Count;
        line.Item.Populate(id, false);
        // A group of one is not a draw between several, so it shows that reward's own name.
        line.Name.Value = content.Group is { Count: > 1 } ? Localization.Get("UI/BundleItem/RandomReward") : NameOf(id);
        line.Name.Color = Rarity(id) is int r and > 0 ? UiKit.Rarity(r) : UiKit.Text;
        line.Count.Value = "X" + count.ToString(CultureInfo.InvariantCulture);
        // The text is set even for a single reward, but its badge is hidden. Lines relies on this
        // flag to report "" instead of "X1".
        line.Count.RectTransform.Parent!.GameObject.SetActive(count != 1);
    }

    /// <summary>
    /// Gives the rarity used for the name's colour, or null for rewards without one. A card id ends
    /// the search here even when its config is missing, so it does not go on to the rarity test.
    /// </summary>
    private static int? Rarity(string id)
    {
        if (Reward.ExtractCard(id, out _) is { } card)
            return GameConfig.Instance.Collection.GetCardConfig(card)?.Rarity;
        int rarity = Reward.ExtractRarity(id, out _);
        return rarity > 0 ? rarity : null;
    }

    /// <summary>
    /// Tries each reward kind in turn, and the first match decides the name. A card whose config is
    /// not found falls through to the rarity test and then to the store title, with the raw id
    /// passed along as the second argument.
    /// </summary>
    public static string NameOf(string id)
    {
        if (Reward.ExtractSkin(id, out _))
            return Localization.Get("UI/Generic/Rewards/Skin");
        if (Reward.ExtractEmote(id, out _))
            return Localization.Get("UI/Generic/Rewards/Emote");
        if (Reward.ExtractGold(id, out _))
            return Localization.Get("UI/Generic/Rewards/Gold");
        if (Reward.ExtractGem(id, out _))
            return Localization.Get("UI/Generic/Rewards/Gems");
        if (Reward.ExtractToken(id, out _))
            return Localization.Get("UI/Generic/Rewards/Tokens");
        if (Reward.ExtractDoubler(id, out _))
            return Localization.Get("UI/Generic/Rewards/Doublers");
        if (Reward.ExtractCard(id, out _) is { } cardId && GameConfig.Instance.Collection.GetCardConfig(cardId) is { } card)
            return RewardItem.CardName(card.Name);
        int rarity = Reward.ExtractRarity(id, out _);
        // The cast number becomes the enum member's name in the key, so the members of Rarity have
        // to match the localization keys.
        if (rarity > 0)
            return Localization.Get("UI/Generic/CardRarity/" + (Rarity)rarity);
        return StoreTexts.Title(id, id);
    }

    protected override void Update()
    {
        // If the last write was at 100, a frame at 130 is skipped and one at 160 writes again.
        if (BundleData == null || Time.TotalTime - lastUpdateTime < RefreshFrequency)
            return;
        lastUpdateTime = Time.TotalTime;
        // The controller's clock is preferred, then the HTTP client's; with neither, the time left
        // is worked out from 0.
        if (OfferTimer != null)
            OfferTimer.Value = StoreTexts.TimeLeft(BundleData, StoreController?.ServerTime() ?? HttpClient.Instance?.ServerTime() ?? 0);
    }

    public void OnClick()
    {
        // The id comes from the player's entry, so a bundle known only from the config cannot be
        // confirmed from here.
        if (BundleData?.Id is { } id)
            StoreController?.OnBundleConfirm(id);
    }

    private static (GameObject, RewardItem, Text, Text) BuildLine(RectTransform parent, int index)
    {
        // Boxes run left to right by index, each 150 wide with a gap of 12, so index 2 starts at x
        // = 324.
        var root = UiKit.Node(parent, "Reward" + index).Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(index * (LineWidth + LineGap), 0), new Vector2(LineWidth, 170));
        UiKit.Panel(root, "BackDrop", PanelStyle.PanelDeep).RaycastTarget = false;
        RewardItem item = RewardItem.Build(root, "RewardItem");
        RectTransform.Of(item.GameObject).Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(LineWidth - 30, 110));
        Text name = UiKit.Label(root, "Name", "", UiKit.Body, UiKit.Text, bold: true);
        name.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(LineWidth - 8, 28));
        Text count = UiKit.Badge(root, "Count", "", PanelStyle.ButtonGold, UiKit.Body);
        count.Color = UiKit.TextOnGold;
        count.RectTransform.Parent!.Place(new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-16, -14), new Vector2(52, 28));
        return (root.GameObject, item, name, count);
    }

    public static BundleItem Build(RectTransform parent, string name, StoreController? controller, float width)
    {
        Image panel = UiKit.Panel(parent, name);
        RectTransform root = panel.RectTransform;
        var item = panel.GameObject.AddComponent<BundleItem>();
        item.StoreController = controller;
        Image band = UiKit.Fill(root, "HeaderBand", UiKit.Hex("#2B3650"));
        band.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(width - 8, 46));
        band.RaycastTarget = false;
        item.Header = UiKit.Label(root, "Header", "", UiKit.Heading, UiKit.Gold, TextAnchor.MiddleLeft, bold: true);
        item.Header.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(18, -8), new Vector2(width - 300, 38));
        var timer = UiKit.Node(root, "Timer").Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-16, -8), new Vector2(180, 38));
        UiKit.Icon(timer, "Clock", "Clock").RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(26, 26));
        item.OfferTimer = UiKit.Label(timer, "OfferTimer", "", UiKit.Body, UiKit.TextSecondary, TextAnchor.MiddleLeft);
        item.OfferTimer.RectTransform.Stretch(32, 0, 0, 0);
        Text discount = UiKit.Badge(root, "DiscountContainer", "", PanelStyle.ButtonRed, UiKit.Heading);
        discount.RectTransform.Parent!.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-210, -7), new Vector2(84, 40));
        item.DiscountContainer = discount.RectTransform.Parent!.GameObject;
        item.Discount = discount;
        // The 260 kept free on the right holds the price button, which takes 200 plus a margin of
        // 24; the 60 on top clears the header band, which ends at 50.
        item.RewardContainer = UiKit.Node(root, "RewardContainer").Stretch(24, 16, 260, 60);
        AnimatableButton buy = UiKit.Button(root, "BuyBundle", "", PanelStyle.ButtonGold, item.OnClick, UiKit.Title);
        buy.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-24, -20), new Vector2(200, 72));
        item.PriceButton = buy.GameObject;
        item.Price = buy.Label;
        // Takes the same place and size as the price button; Populate shows exactly one of the
        // two.
        var purchased = UiKit.Node(root, "PurchasedContainer").Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-24, -20), new Vector2(200, 72));
        UiKit.Panel(purchased, "Panel", PanelStyle.Chip).RaycastTarget = false;
        Image check = UiKit.Icon(purchased, "Check", "Check");
        check.Color = UiKit.Good;
        check.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(36, 36));
        UiKit.Label(purchased, "Text", Localization.Get("UI/StoreView/ProductItemTemplate/Purchased"), UiKit.Heading, UiKit.Good, bold: true).RectTransform.Stretch(50, 0, 8, 0);
        item.PurchasedContainer = purchased.GameObject;
        return item;
    }
}
