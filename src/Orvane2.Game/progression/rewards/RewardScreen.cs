/*
 * Builds the node tree of the reward screen in code and connects its components, without showing
 * any reward itself. Build calls BuildCard and BuildDetails once each and gives the same card and
 * details to both the chest tweener and the single-reward tweener, which take turns with them. The
 * two tweeners refer to each other, and the returned clicker refers to both. The panels are left
 * inactive, so nothing is seen until the background and the parts needed are activated.
 */
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Progression;

/// <summary>Lays out the reward presenter over a canvas: the shade that takes the taps, the reward card, the details panel, the chest panel and its summary.</summary>
public static class RewardScreen
{
    public const float CardWidth = 230, CardHeight = 300;

    public static RewardClicker Build(RectTransform parent)
    {
        var root = UiKit.Node(parent, "RewardClicker");
        var clicker = root.GameObject.AddComponent<RewardClicker>();
        var background = UiKit.Node(root, "Background");
        Image shade = UiKit.Fill(background, "Shade", new Color(0.04f, 0.05f, 0.08f, 0.94f));
        // Must stay on: the tap area sits on this same object and receives its taps through it.
        shade.RaycastTarget = true;
        var tap = shade.GameObject.AddComponent<RewardTapArea>();
        tap.Clicker = clicker;
        Image rays = UiKit.Icon(UiKit.Node(background, "Rays").Center(900, 900), "Image", "Ray");
        rays.Color = new Color(0.3f, 0.4f, 0.65f, 0.35f);
        clicker.Background = background.GameObject;

        var chestPanel = UiKit.Node(background, "ChestPanel");
        // Holds the card and the details outside both panels, so they can be shown with either one
        // and do not disappear when a panel is switched off.
        var stage = UiKit.Node(background, "Stage");
        var singlePanel = UiKit.Node(background, "NonChestPanel");

        RewardClickerReward card = BuildCard(stage, out RewardItem item, out Image mask, out Image frame, out Text quantity);
        RewardDetailsItem details = BuildDetails(stage);

        var single = singlePanel.GameObject.AddComponent<NonChestRewardTweener>();
        single.RewardItem = item;
        single.CardMask = mask;
        single.CardFrame = frame;
        single.Reward = card;
        single.RewardDetails = details;
        // The label under the card, which the reward item does not write to; the tweener gets its
        // own reference to it.
        single.RewardQuantity = quantity;

        var chest = chestPanel.GameObject.AddComponent<ChestRewardTweener>();
        // Sits on the chest panel, so it covers the chests, the count and the summary but not the
        // card and details, which live on the stage.
        chest.CanvasGroup = chestPanel.GameObject.AddComponent<CanvasGroup>();
        chest.NonChestRewardTweener = single;
        chest.Reward = card;
        chest.RewardDetails = details;
        chest.ChestParent = UiKit.Node(chestPanel, "Chests");
        // Badge returns the text and its parent is the panel, so the container and the count are
        // kept apart. The panel is 64 wide and centred at 110 + 44 = 154, which puts its left edge
        // at 122, 12 units clear of the chest's edge at 110.
        Text count = UiKit.Badge(chestPanel, "RewardCount", "0", PanelStyle.ButtonRed, UiKit.Heading);
        // Clear of the chest (220 wide, centred 225 below the middle), beside its lid's corner where the lid never swings.
        chest.RewardCountContainer = count.RectTransform.Parent!.Center(64, 52, 110 + 44, RewardClickerChest.ChestY + 110);
        chest.RewardCount = count;
        // A node without size, 60 below the middle, serving as the origin for the summary's
        // contents. The heading at 122 above it therefore stands 62 above the middle of the
        // screen.
        chest.SummaryContainer = UiKit.Node(chestPanel, "Summary").Center(0, 0, 0, -60);
        // Holds the build method rather than a finished object, so a summary cell is made by
        // calling it.
        chest.SummaryRewardItemWrapperTemplate = SummaryRewardItemWrapper.Build;
        chest.YouGotLabel = UiKit.Label(chest.SummaryContainer, "YouGot", Localization.Get("UI/RewardClicker/YouGot"), UiKit.Title, UiKit.Gold, bold: true);
        chest.YouGotLabel.RectTransform.Center(600, 50, 0, 122);
        // Can only be set now, since the chest tweener was created after this one and already
        // refers to it.
        single.ChestRewardTweener = chest;

        Text hint = UiKit.Label(background, "TapHint", Localization.Get("UI/RewardClicker/TapToContinue"), UiKit.Body, UiKit.TextSecondary);
        hint.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(600, 30));

        clicker.ChestRewardTweener = chest;
        clicker.NonChestRewardTweener = single;
        // Turning off the background would be enough to hide everything. The others are off as
        // well, so that activating the background brings up only the shade, the rays and the hint
        // until a tweener's parts are switched on.
        card.GameObject.SetActive(false);
        details.GameObject.SetActive(false);
        chestPanel.GameObject.SetActive(false);
        singlePanel.GameObject.SetActive(false);
        background.GameObject.SetActive(false);
        return clicker;
    }

    static RewardClickerReward BuildCard(RectTransform stage, out RewardItem item, out Image mask, out Image frame, out Text quantity)
    {
        // Placed by its centre 380 above the bottom edge, so a card 300 high reaches from 230 to
        // 530. BuildDetails uses the same point; move both together.
        var rt = UiKit.Node(stage, "RewardCard").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 380), new Vector2(CardWidth, CardHeight));
        var card = rt.GameObject.AddComponent<RewardClickerReward>();
        card.Glow = UiKit.Icon(UiKit.Node(rt, "Glow").Center(560, 560), "Image", "SoftGlow");
        card.GlowCard = UiKit.Icon(UiKit.Node(rt, "GlowCard").Center(420, 420), "Image", "SoftGlow");
        // Starts at 1 because rarities do. The effects are added in order, so rarity r is found at
        // index r - 1 of GlowFXs, and all of them start hidden.
        for (int r = 1; r <= 5; r++)
        {
            Image fx = UiKit.Icon(UiKit.Node(rt, "GlowFX" + r).Center(520, 520), "Image", "Ray");
            fx.Color = UiKit.Rarity(r) with { A = 0.7f };
            fx.GameObject.SetActive(false);
            card.GlowFXs.Add(fx.RectTransform);
        }
        mask = UiKit.Panel(rt, "CardMask", PanelStyle.PanelDeep);
        // The card lies over the shade, so its panels must let taps through to it.
        mask.RaycastTarget = false;
        frame = UiKit.Panel(rt, "CardFrame", "CardFrameNonHero");
        frame.RaycastTarget = false;
        // Built without a name label, so the item's Name stays null and its name writes are
        // skipped.
        item = RewardItem.Build(rt, "RewardItem");
        RectTransform.Of(item.GameObject).Stretch(8, 8, 8, 8);
        // The amount stands under the card, once.
        item.Quantity!.GameObject.SetActive(false);
        // With the field null, the item's drawing methods pass over the amount, which goes into
        // the separate label made below.
        item.Quantity = null;
        card.RewardItem = item;
        quantity = UiKit.Label(rt, "RewardQuantity", "", UiKit.Title, UiKit.Text, bold: true);
        quantity.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(300, 44));
        return card;
    }

    static RewardDetailsItem BuildDetails(RectTransform stage)
    {
        // A node without size at the card's centre, so the positions of the name and the panel are
        // offsets from the middle of the card.
        var rt = UiKit.Node(stage, "RewardDetails").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 380), Vector2.Zero);
        var d = rt.GameObject.AddComponent<RewardDetailsItem>();
        Vector2 left = new(0, 0.5f);
        d.Name = UiKit.Label(rt, "Name", "", UiKit.Title, UiKit.Text, TextAnchor.MiddleLeft, bold: true);
        // The pivot is at the left edge, so the label extends to the right of the NameIn position.
        d.Name.RectTransform.Place(new Vector2(0.5f, 0.5f), left, RewardDetailsItem.NameIn, new Vector2(560, 50));
        var fade = UiKit.Node(rt, "FadeableDetails").Place(new Vector2(0.5f, 0.5f), left, RewardDetailsItem.DetailsIn, new Vector2(440, 220));
        // The name is outside this group, so fading the panel does not fade the name.
        d.FadeableDetails = fade.GameObject.AddComponent<CanvasGroup>();
        UiKit.Panel(fade, "Panel", PanelStyle.Panel).RaycastTarget = false;
        d.Rarity = UiKit.Label(fade, "Rarity", "", UiKit.Heading, UiKit.Text, TextAnchor.MiddleLeft, bold: true);
        d.Rarity.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -16), new Vector2(400, 32));

        // The card part and the currency part share the same panel and would overlap if both were
        // shown, so each has its own container to be switched. Neither is hidden here.
        var cardPart = UiKit.Node(fade, "CardDetails");
        d.CardDetailsContainer = cardPart;
        Text level = UiKit.Badge(cardPart, "Level", "1", PanelStyle.ButtonGold, UiKit.Heading);
        level.Color = UiKit.TextOnGold;
        level.RectTransform.Parent!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(24, -10), new Vector2(64, 52));
        d.Level = level;
        RectTransform bar = UiKit.Bar(cardPart, "QuantityBar", out RectTransform fill);
        // Starts 12 units after the level badge, which ends at 24 + 64 = 88, and ends at 400
        // within the panel's 440.
        bar.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(100, -10), new Vector2(300, 40));
        d.QuantityBar = fill;
        // Lies over the fill, inset by 3 on each side. The quantity label is added after it so
        // that the numbers stay readable on top.
        Image full = UiKit.Panel(bar, "Full", PanelStyle.ButtonGold);
        full.RectTransform.Stretch(3, 3, 3, 3);
        full.RaycastTarget = false;
        d.QuantityBarFull = full.GameObject;
        d.CardQuantity = UiKit.Label(bar, "CardQuantity", "", UiKit.Body, UiKit.Text, bold: true);
        // Centred on the right end of the bar, so half of it stands out beyond the bar.
        d.UpgradeIndicator = UiKit.Icon(bar, "UpgradeIndicator", "Check").RectTransform.Place(new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(44, 44));
        d.StackFullLabel = UiKit.Label(cardPart, "StackFull", Localization.Get("UI/RewardClicker/StackFull"), UiKit.Body, UiKit.Gold, TextAnchor.MiddleLeft, bold: true);
        d.StackFullLabel.RectTransform.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(24, 14), new Vector2(400, 28));

        var currencyPart = UiKit.Node(fade, "CurrencyDetails");
        d.CurrencyDetailsContainer = currencyPart;
        d.ExtraGold = UiKit.Label(currencyPart, "Extra", "", UiKit.Body, UiKit.Text, TextAnchor.MiddleLeft, bold: true);
        // Lets markup in the text style parts of it; without this the tags would appear as plain
        // characters.
        d.ExtraGold.SupportRichText = true;
        d.ExtraGold.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -56), new Vector2(400, 28));
        // 392 is the panel's 440 less a margin of 24 on both sides. Inside, the icon ends at 10 +
        // 72 = 82, so both texts start at 92 and end 10 units short of the chip's edge.
        var yours = UiKit.Node(currencyPart, "YourCurrency").Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(24, 24), new Vector2(392, 96));
        d.YourCurrencyContainer = yours;
        UiKit.Panel(yours, "Chip", PanelStyle.Chip).RaycastTarget = false;
        d.CurrencyIcon = UiKit.Icon(yours, "Icon", "Gold");
        d.CurrencyIcon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(72, 72));
        d.CurrencyText = UiKit.Label(yours, "Text", "", UiKit.Body, UiKit.TextSecondary, TextAnchor.MiddleLeft);
        d.CurrencyText.SupportRichText = true;
        d.CurrencyText.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(92, -8), new Vector2(290, 30));
        d.CurrencyQuantity = UiKit.Label(yours, "Quantity", "", UiKit.Title, UiKit.Text, TextAnchor.MiddleLeft, bold: true);
        d.CurrencyQuantity.RectTransform.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(92, 6), new Vector2(290, 48));
        return d;
    }
}
