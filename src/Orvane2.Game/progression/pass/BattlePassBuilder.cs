/*
 * Assembles the battle pass interface in code: Page makes the scrolling page, Row and Slot its
 * rows, Confirmation the purchase popup, and Widget the button that opens the page. Build joins
 * them: it keeps the controller inactive, makes the page first because the other parts attach to
 * it, points the token counter at the widget, and activates the controller last. Tier rows are
 * made on demand through the page's MakeRow delegate, while the overflow row is built at once.
 * Track titles and row slots use the same x positions, which are written out in both Page and Row
 * and must change together.
 */
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Collection;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Progression;

/// <summary>Builds the battle-pass page with its tier rows, the premium confirmation, the main screen's widget and their controller.</summary>
public static class BattlePassBuilder
{
    /// <summary>
    /// Across a row of 1080, the free slot spans 150 to 450, the paid slot 490 to 790 and the boost
    /// button 870 to 1060, so widening SlotWidth eats into the space before the button.
    /// </summary>
    public const float Width = 1180, Height = 620, HeaderHeight = 150, RowWidth = 1080, SlotWidth = 300;

    /// <summary>
    /// The spawner may be null, and the token animation is then simply not wired. One that is
    /// passed in must already hold a counter under "Token".
    /// </summary>
    public static BattlePassController Build(RectTransform root, RectTransform widgetParent, Navigator navigator, CurrencySpawner? spawner)
    {
        var controllerObject = new GameObject("BattlePassController");
        // Inactive until all references are set, so that the controller does not start with a
        // missing page or widget.
        controllerObject.SetActive(false);
        var controller = controllerObject.AddComponent<BattlePassController>();
        BattlePassPopup popup = Page(root, controller, navigator);
        popup.BattlePassConfirmationPopup = Confirmation(root);
        // Needs both popups, so it can only follow the assignment of the confirmation popup.
        BattlePassPurchase.Connect(popup, popup.BattlePassConfirmationPopup);
        // A chest out of reach shows what it may hold, over the page.
        ChestDetailsPopup chestDetails = ChestDetailsPopup.Build(root);
        popup.ShowChestDetails = id =>
        {
            // An id without a chest config opens nothing.
            if (GameConfig.Instance.GetChestConfig(id) is { } chest)
                chestDetails.Populate(chest);
        };
        controller.BattlePassPopup = popup;
        // Built after the page, because the widget's press handler opens that popup.
        controller.BattlePassWidget = Widget(widgetParent, popup);
        if (spawner is not null)
        {
            CurrencySpawner.Counter tokens = spawner.Counters["Token"];
            // Makes the widget the place where collected tokens arrive; the two delegates below
            // let the counter refresh the widget and start its gain animation without knowing its
            // type.
            tokens.Destination = controller.BattlePassWidget.RectTransform;
            tokens.SetBack = controller.BattlePassWidget.Populate;
            tokens.FirstLanding = controller.BattlePassWidget.AnimateTokenGain;
        }
        // Last step, once page, confirmation, widget and token counter are connected.
        controllerObject.SetActive(true);
        return controller;
    }

    /// <summary>
    /// Hands the popup each element it has to update later. The texts stay empty here, since the
    /// season, level and token values are not known while building.
    /// </summary>
    static BattlePassPopup Page(RectTransform root, BattlePassController controller, Navigator navigator)
    {
        var popup = MenuPopup.Build<BattlePassPopup>(root, "BattlePassPopup", Width, Height, "CloseBattlePass");
        popup.Controller = controller;
        popup.Navigator = navigator;
        RectTransform box = popup.Box!;

        // The header stands in a clip that the list's scroll shrinks from below.
        var headerClip = UiKit.Node(box, "HeaderClip").Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(Width - 40, HeaderHeight - 20));
        // The mask cuts off whatever part of the header no longer fits when the clip gets shorter.
        headerClip.GameObject.AddComponent<RectMask>();
        popup.OffsetContainer = headerClip;
        // How far the clip may shrink: 150 - 20 - 56 = 74, which leaves a strip 56 high out of
        // 130.
        popup.HeaderCollapse = HeaderHeight - 20 - 56;
        // Same size as the clip and hung from its top edge, so the header keeps its place and is
        // covered from the bottom up while the clip shrinks.
        var header = UiKit.Node(headerClip, "Header").Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(Width - 40, HeaderHeight - 20));
        UiKit.Panel(header, "Panel", PanelStyle.PanelDeep).RaycastTarget = false;
        popup.SeasonImage = UiKit.Icon(header, "SeasonImage", "season1");
        popup.SeasonImage.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(100, 100));
        popup.Season = UiKit.Label(header, "Season", "", UiKit.Title, UiKit.Gold, TextAnchor.MiddleLeft, bold: true);
        popup.Season.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(128, -10), new Vector2(360, 46));
        var timer = UiKit.Node(header, "SeasonTimerChip").Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(128, -62), new Vector2(200, 36));
        UiKit.Panel(timer, "Panel", PanelStyle.Chip).RaycastTarget = false;
        UiKit.Icon(timer, "Icon", "Clock").RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(24, 24));
        popup.SeasonTimer = UiKit.Label(timer, "SeasonTimer", "", UiKit.Body, UiKit.TextSecondary);
        // The left inset of 34 clears the clock icon, which ends at 8 + 24 = 32.
        popup.SeasonTimer.RectTransform.Stretch(34, 0, 8, 0);

        var progress = UiKit.Node(header, "Progress").Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(40, -4), new Vector2(400, 90));
        Image levelBadge = UiKit.Panel(progress, "LevelBadge", PanelStyle.ButtonGold);
        levelBadge.RaycastTarget = false;
        levelBadge.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(72, 72));
        popup.Level = UiKit.Label(levelBadge.RectTransform, "Level", "", UiKit.Title, UiKit.TextOnGold, bold: true);
        UiKit.Label(progress, "Caption", Localization.Get("UI/BattlePassPopup/Tokens"), UiKit.Small, UiKit.TextSecondary, TextAnchor.MiddleLeft)
            .RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(86, -8), new Vector2(300, 22));
        // Bar returns the track and passes the fill out separately; the popup keeps only the fill,
        // as that is the part that shows progress.
        RectTransform bar = UiKit.Bar(progress, "TokensBar", out RectTransform fill);
        bar.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(86, -6), new Vector2(310, 30));
        popup.TokensBar = fill;
        // Centred on the bar's left end, so half of the icon, 20 units, sticks out to the left.
        UiKit.Icon(bar, "TokenIcon", "Token").RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
        popup.Tokens = UiKit.Label(bar, "Tokens", "", UiKit.Body, UiKit.Text, bold: true);

        // The button leads to NavigateToStore and does not open the confirmation popup directly.
        AnimatableButton activate = UiKit.Button(header, "BattlePassActivateButton", Localization.Get("UI/BattlePassPopup/Activate"), PanelStyle.ButtonGold,
            popup.NavigateToStore, UiKit.Heading, "Crown");
        activate.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(250, 72));
        // Gold buttons in this class get the dark-on-gold text colour set by hand after they are
        // built.
        activate.Label!.Color = UiKit.TextOnGold;
        popup.BattlePassActivateButton = activate;
        Text indicator = UiKit.Badge(activate.RectTransform, "ActivateIndicator", "!", PanelStyle.Badge);
        indicator.RectTransform.Parent!.Place(Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-6, -6), new Vector2(26, 26));
        // The text's parent is the badge frame; the popup gets the frame, so that hiding it hides
        // the mark too.
        popup.ActivateIndicator = indicator.RectTransform.Parent!.GameObject;

        // The two tracks' titles over the list.
        float freeX = 150, paidX = 150 + SlotWidth + 40;
        // As wide as a row and centred like one, so that x positions inside it match those inside
        // the rows. It spans 148 to 176 below the box's top, just above the list, which starts at
        // 180.
        var titles = UiKit.Node(box, "TrackTitles").Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -HeaderHeight + 2), new Vector2(RowWidth, 28));
        UiKit.Label(titles, "Free", Localization.Get("UI/BattlePassPopup/Free"), UiKit.Body, UiKit.TextSecondary, bold: true)
            .RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(freeX, 0), new Vector2(SlotWidth, 28));
        UiKit.Label(titles, "Premium", Localization.Get("UI/BattlePassPopup/Premium"), UiKit.Body, UiKit.Gold, bold: true)
            .RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(paidX, 0), new Vector2(SlotWidth, 28));

        // The insets are left, bottom, right and top; the top one, 150 + 30 = 180, leaves room for
        // the header and the track titles.
        var view = UiKit.Node(box, "Scroller").Stretch(30, 18, 30, HeaderHeight + 30);
        ScrollRect scroll = UiKit.VerticalScroll(view, out RectTransform content);
        scroll.Inertia = true;
        popup.Scroller = scroll;
        popup.BattlePassItemContainer = content;
        // Both stand under the header, so they are listed together for the popup to treat as one
        // when the header collapses. Anything new placed below the header belongs here too.
        popup.BelowHeader.AddRange([titles, view]);
        // The delegate captures popup and controller, so the popup can make tier rows knowing only
        // the parent.
        popup.MakeRow = parent => Row(parent, popup, controller, false);
        // Built right away and only once, in the same content as the tier rows. Row reads
        // OverflowHeight from the popup, so that value must be usable by now.
        popup.OverflowItem = Row(content, popup, controller, true);

        AnimatableButton back = UiKit.Button(box, "ScrollBackButton", "", PanelStyle.Chip, popup.OnScrollPrevious);
        back.RectTransform.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(44, 30), new Vector2(84, 70));
        popup.ScrollBackCrownIcon = UiKit.Icon(back.PressedContent!, "Crown", "Crown").GameObject;
        // Crown and level text are centred on the same spot, 6 units up to clear the arrow, so
        // they overlap if both are shown.
        RectTransform.Of(popup.ScrollBackCrownIcon).Center(44, 44, 0, 6);
        popup.ScrollBackText = UiKit.Label(back.PressedContent!, "Level", "", UiKit.Heading, UiKit.Gold, bold: true);
        popup.ScrollBackText.RectTransform.Center(80, 34, 0, 6);
        UiKit.Label(back.PressedContent!, "Arrow", "▲", UiKit.Small, UiKit.TextSecondary)
            .RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 2), new Vector2(60, 16));
        // The popup gets the whole object and not just the button, so it can hide the shortcut
        // together with its content.
        popup.ScrollBackButton = back.GameObject;

        AnimatableButton next = UiKit.Button(box, "ScrollNextButton", "", PanelStyle.Chip, popup.OnScrollNext);
        next.RectTransform.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-44, 30), new Vector2(300, 70));
        popup.ScrollNextRewardItem = RewardItem.Build(next.PressedContent!, "ScrollNextReward");
        RectTransform.Of(popup.ScrollNextRewardItem.GameObject).Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(66, 60));
        popup.ScrollNextRewardItem.Quantity!.GameObject.SetActive(false);
        // The item's own amount text is hidden and its reference dropped, which leaves
        // ScrollNextText as the shortcut's only wording.
        popup.ScrollNextRewardItem.Quantity = null;
        popup.ScrollNextText = UiKit.Label(next.PressedContent!, "Text", "", UiKit.Body, UiKit.Text, TextAnchor.MiddleLeft, bold: true);
        // The text starts at 80, past the reward item, which ends at 6 + 66 = 72.
        popup.ScrollNextText.RectTransform.Stretch(80, 0, 10, 0);
        popup.ScrollNextButton = next.GameObject;
        return popup;
    }

    /// <summary>
    /// Builds both row types. An overflow row has a title and a description but no free slot and no
    /// boost button, so FreeReward, FreeGlowAnimation and BoostButton are left unset there, as
    /// Description is on tier rows; code that handles both types must allow for that.
    /// </summary>
    static BattlePassItem Row(RectTransform parent, BattlePassPopup popup, BattlePassController controller, bool overflow)
    {
        // Heights come from the popup, so the built size agrees with the one the list is laid out
        // by.
        float height = overflow ? popup.OverflowHeight : popup.RowHeight;
        var rt = UiKit.Node(parent, overflow ? "OverflowItem" : "BattlePassItem");
        // Anchor and pivot at the top centre mean that a row's offset is measured from the top of
        // the content to the row's own top edge. No position is set here; that is left to whoever
        // places the row.
        rt.AnchorMin = new Vector2(0.5f, 1);
        rt.AnchorMax = new Vector2(0.5f, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(RowWidth, height);
        var row = rt.GameObject.AddComponent<BattlePassItem>();
        row.Controller = controller;
        row.BattlePassPopup = popup;
        row.IsOverflow = overflow;

        var shineMask = UiKit.Node(rt, "ShineMask").Stretch(100, 4, 20, 4);
        // Keeps the moving shine from showing outside the row's inner area.
        shineMask.GameObject.AddComponent<RectMask>();
        Image shine = UiKit.Icon(shineMask, "Shine", "Shine");
        // Lets the sprite stretch to 90 units by the full row height instead of keeping its own
        // proportions.
        shine.PreserveAspect = false;
        shine.Color = new Color(1, 1, 1, 0.10f);
        shine.RaycastTarget = false;
        shine.RectTransform.Center(90, height);
        row.Shine = shine.RectTransform;

        Image divider = UiKit.Fill(rt, "HorizontalDivider", UiKit.PanelBorder);
        // Both anchors lie on the bottom edge, so the offsets alone give the line its shape: 2
        // units thick, from 100 after the left edge to 20 before the right one.
        divider.RectTransform.AnchorMin = Vector2.Zero;
        divider.RectTransform.AnchorMax = new Vector2(1, 0);
        divider.RectTransform.OffsetMin = new Vector2(100, 0);
        divider.RectTransform.OffsetMax = new Vector2(-20, 2);
        divider.RaycastTarget = false;
        row.HorizontalDivider = divider.GameObject;

        var levelBox = UiKit.Node(rt, "LevelContainer").Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(76, 76));
        UiKit.Panel(levelBox, "Panel", overflow ? PanelStyle.ButtonGold : PanelStyle.Chip).RaycastTarget = false;
        row.Level = UiKit.Label(levelBox, "Level", "", UiKit.Title, overflow ? UiKit.TextOnGold : UiKit.Text, bold: true);
        Image crown = UiKit.Icon(levelBox, "CrownIcon", "Crown");
        crown.RectTransform.Center(54, 54);
        row.CrownIcon = crown.GameObject;
        // The crown shares the box with the level number, so it starts hidden to keep the number
        // readable.
        crown.GameObject.SetActive(false);

        // The same values as for the track titles in Page: 150 and 150 + 300 + 40 = 490.
        float freeX = 150, paidX = 150 + SlotWidth + 40;
        if (!overflow)
        {
            // True selects the free track in ClaimReward. The lambda looks at the row when
            // pressed, so the row's level can be set or changed after building.
            row.FreeReward = Slot(rt, "FreeReward", new Vector2(freeX, 0), height, PanelStyle.PanelDeep, () => row.ClaimReward(true), out GameObject freeGlow);
            row.FreeGlowAnimation = freeGlow;
        }
        // False selects the paid track. The overflow row has its single reward in this slot as
        // well.
        row.PaidReward = Slot(rt, "PaidReward", new Vector2(paidX, 0), height, PanelStyle.Panel, () => row.ClaimReward(false), out GameObject paidGlow);
        row.PaidGlowAnimation = paidGlow;

        if (overflow)
        {
            row.Description = UiKit.Label(rt, "Description", "", UiKit.Body, UiKit.TextSecondary, TextAnchor.MiddleLeft);
            // Starts at 490 + 300 + 24 = 814, to the right of the paid slot, where a tier row has
            // its boost button.
            row.Description.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(paidX + SlotWidth + 24, 0), new Vector2(300, height - 20));
            // Takes the place of the missing free slot, so the overflow row keeps the columns of
            // the rows above it.
            UiKit.Label(rt, "OverflowTitle", Localization.Get("UI/BattlePassPopup/OverflowChest/Title"), UiKit.Heading, UiKit.Gold, TextAnchor.MiddleLeft, bold: true)
                .RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(freeX, 0), new Vector2(SlotWidth, 40));
        }
        else
        {
            AnimatableButton boost = UiKit.Button(rt, "BoostButton", Localization.Get("UI/BattlePassItem/Boost"), PanelStyle.Button, row.Boost, UiKit.Body, "Gem");
            boost.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(190, 58));
            row.BoostButton = boost.GameObject;
        }

        // The reward divider marks the player's current level: a gold edge under its row.
        Image reached = UiKit.Fill(rt, "RewardDivider", UiKit.Gold);
        // Stretched along the bottom edge with offsets of -2 and 2, so the bar is 4 units thick
        // and half of it hangs below the row.
        reached.RectTransform.AnchorMin = Vector2.Zero;
        reached.RectTransform.AnchorMax = new Vector2(1, 0);
        reached.RectTransform.OffsetMin = new Vector2(20, -2);
        reached.RectTransform.OffsetMax = new Vector2(-20, 2);
        reached.RaycastTarget = false;
        row.RewardDivider = reached.GameObject;
        // Hidden at first, because a new row does not yet know whether it is the player's current
        // level.
        reached.GameObject.SetActive(false);
        return row;
    }

    /// <summary>
    /// Used for both tracks; the caller chooses the style and the press action. The glow goes back
    /// through an out parameter because the row keeps it, not the slot.
    /// </summary>
    static BattlePassRewardItem Slot(RectTransform row, string name, Vector2 position, float height, string style, Action press, out GameObject glow)
    {
        // Being 12 lower than the row and centred, the slot has 6 free units above and below it.
        var rt = UiKit.Node(row, name).Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), position, new Vector2(SlotWidth, height - 12));
        var slot = rt.GameObject.AddComponent<BattlePassRewardItem>();
        Image glowImage = UiKit.Panel(rt, "Glow", PanelStyle.Glow);
        glowImage.RaycastTarget = false;
        // Reaches 6 units past the slot on each side, which fills exactly the gap left above and
        // below, so the glow stays within the row's height.
        glowImage.RectTransform.Stretch(-6, -6, -6, -6);
        glow = glowImage.GameObject;
        AnimatableButton button = UiKit.Button(rt, "RewardButton", "", style, press);
        button.PressScale = 0.97f;
        button.RectTransform.Stretch();
        slot.RewardButton = button;
        slot.RewardItem = RewardItem.Build(button.PressedContent!, "RewardItem");
        // Occupies 10 to 106 from the left, clear of the status area, which covers 138 to 288 of
        // the slot's 300 units.
        RectTransform.Of(slot.RewardItem.GameObject).Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(96, height - 24));
        // Claimable, Claimed and Locked share one rectangle at the right end and are all created
        // active. Whoever fills the slot must leave at most one of them on, or their texts
        // overlap.
        Image claimable = UiKit.Panel(rt, "Claimable", PanelStyle.ButtonGold);
        // The panel lies over the button, so it must not catch presses meant for the button.
        claimable.RaycastTarget = false;
        claimable.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(150, 44));
        UiKit.Label(claimable.RectTransform, "Text", Localization.Get("UI/BattlePassItem/Claim"), UiKit.Body, UiKit.TextOnGold, bold: true);
        slot.Claimable = claimable.GameObject;
        var claimed = UiKit.Node(rt, "Claimed").Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(150, 44));
        UiKit.Icon(claimed, "Check", "Check").RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(40, 40));
        UiKit.Label(claimed, "Text", Localization.Get("UI/BattlePassItem/Claimed"), UiKit.Body, UiKit.Good, TextAnchor.MiddleLeft, bold: true).RectTransform.Stretch(46, 0, 0, 0);
        slot.Claimed = claimed.GameObject;
        var locked = UiKit.Node(rt, "Locked").Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(150, 44));
        UiKit.Icon(locked, "Lock", "Lock").RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(40, 40));
        UiKit.Label(locked, "Text", Localization.Get("UI/BattlePassItem/Locked"), UiKit.Body, UiKit.TextDisabled, TextAnchor.MiddleLeft, bold: true).RectTransform.Stretch(46, 0, 0, 0);
        slot.Locked = locked.GameObject;
        return slot;
    }

    /// <summary>
    /// Builds the purchase popup without knowing the page; Build joins the two afterwards. Price
    /// and timer are left empty for the popup to fill in.
    /// </summary>
    static BattlePassConfirmationPopup Confirmation(RectTransform root)
    {
        var popup = MenuPopup.Build<BattlePassConfirmationPopup>(root, "BattlePassConfirmationPopup", 620, 440, "CloseBattlePassConfirmation");
        RectTransform box = popup.Box!;
        var banner = UiKit.Node(box, "Banner").Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(560, 180));
        UiKit.Panel(banner, "Panel", PanelStyle.PanelDeep).RaycastTarget = false;
        // One banner per season that has art; later seasons fall back to the latest one.
        var art = UiKit.Node(banner, "Season1");
        // Fills the whole banner, so art for several seasons can lie in the same place with one of
        // them shown.
        art.Stretch();
        UiKit.Icon(art, "Crown", "Crown").RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(26, 0), new Vector2(130, 130));
        UiKit.Label(art, "Title", Localization.Get("UI/BattlePassConfirmationPopup/Title"), UiKit.Title, UiKit.Gold, TextAnchor.MiddleLeft, bold: true)
            .RectTransform.Stretch(176, 60, 10, 20);
        // Begins 110 units below the banner's top and ends 12 above its bottom, under the title.
        UiKit.Label(art, "Text", Localization.Get("UI/BattlePassConfirmationPopup/Text"), UiKit.Body, UiKit.TextSecondary, TextAnchor.UpperLeft)
            .RectTransform.Stretch(176, 12, 16, 110);
        // Keys and banners are parallel lists: the entry at an index here is the season of the
        // banner at the same index below. Add to both together and in the same order.
        popup.BattlePassBannerKeys.Add(1);
        popup.BattlePassBanners.Add(art.GameObject);
        popup.Timer = UiKit.Label(box, "Timer", "", UiKit.Body, UiKit.TextSecondary);
        // The banner ends at 24 + 180 = 204, so the timer at 222 stands 18 units below it.
        popup.Timer.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -222), new Vector2(560, 30));
        AnimatableButton buy = UiKit.Button(box, "ConfirmBattlePass", "", PanelStyle.ButtonGold, popup.Confirm, UiKit.Title);
        buy.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(300, 84));
        buy.Label!.Color = UiKit.TextOnGold;
        // The price is the buy button's own label, which is why the button is created with an
        // empty text.
        popup.Price = buy.Label;
        return popup;
    }

    /// <summary>
    /// Builds the button that opens the page, with a token bar or a claim mark in the middle and a
    /// reward at the right.
    /// </summary>
    static BattlePassWidget Widget(RectTransform parent, BattlePassPopup popup)
    {
        // The same Show(true) that any other opener of the popup would use; the widget holds no
        // separate open state.
        AnimatableButton button = UiKit.Button(parent, "BattlePassWidget", "", PanelStyle.Chip, () => popup.Show(true));
        button.PressScale = 0.97f;
        // Under the token pool, at the battle page's top right.
        button.RectTransform.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0, -100), new Vector2(330, 104));
        // Added to the button's own object, so the widget's RectTransform is the button's, and
        // tokens flying to the widget land on the button.
        var widget = button.GameObject.AddComponent<BattlePassWidget>();
        RectTransform inside = button.PressedContent!;
        var mask = UiKit.Node(inside, "ShineMask").Stretch(2, 2, 2, 2);
        // Clips the shine to the widget's inside, 2 units in from the edge.
        mask.GameObject.AddComponent<RectMask>();
        Image shine = UiKit.Icon(mask, "Shine", "Shine");
        shine.PreserveAspect = false;
        shine.Color = new Color(1, 1, 1, 0.35f);
        shine.RectTransform.Center(70, 104);
        widget.Shine = shine.RectTransform;

        Image levelBadge = UiKit.Panel(inside, "LevelBadge", PanelStyle.ButtonGold);
        levelBadge.RaycastTarget = false;
        levelBadge.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(66, 66));
        widget.Level = UiKit.Label(levelBadge.RectTransform, "Level", "", UiKit.Title, UiKit.TextOnGold, bold: true);
        UiKit.Label(inside, "Title", Localization.Get("UI/BattlePassWidget/Title"), UiKit.Body, UiKit.Gold, TextAnchor.MiddleLeft, bold: true)
            .RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(88, -12), new Vector2(150, 26));

        // Has the same place and size as ClaimableState below, since the two are alternatives:
        // progress towards the next level, or a reward ready to claim.
        var unclaimable = UiKit.Node(inside, "UnclaimableState").Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(88, 16), new Vector2(146, 44));
        RectTransform bar = UiKit.Bar(unclaimable, "ProgressBarTrack", out RectTransform fill);
        // The bar starts 10 units in to make room for the token icon centred on its left end; 10 +
        // 136 uses up the full 146.
        bar.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(136, 26));
        widget.ProgressBar = fill;
        UiKit.Icon(bar, "TokenIcon", "Token").RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34, 34));
        widget.ProgressText = UiKit.Label(bar, "ProgressText", "", UiKit.Small, UiKit.Text, bold: true);
        widget.UnclaimableState = unclaimable.GameObject;

        var claimableState = UiKit.Node(inside, "ClaimableState").Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(88, 16), new Vector2(146, 44));
        Text claim = UiKit.Badge(claimableState, "ClaimText", Localization.Get("UI/BattlePassWidget/Claim"), PanelStyle.ButtonGold, UiKit.Body);
        claim.Color = UiKit.TextOnGold;
        // Places the frame around the text, as the badge's text is only its child.
        claim.RectTransform.Parent!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(140, 38));
        widget.ClaimableState = claimableState.GameObject;
        // Starts in the progress state; with both states on, the claim mark would cover the bar.
        claimableState.GameObject.SetActive(false);

        widget.RewardItem = RewardItem.Build(inside, "RewardItem");
        // Spans 238 to 322 of the 330 units, just past the state area, which ends at 88 + 146 =
        // 234.
        RectTransform.Of(widget.RewardItem.GameObject).Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(84, 88));
        // The widget starts hidden and nothing in this class shows it, so it has to be activated
        // elsewhere once it has something to display.
        button.GameObject.SetActive(false);
        return widget;
    }
}
