/*
 * Creates the quest interface in code and wires it to its controller. Build runs the whole
 * sequence: it makes the controller on an inactive object, fills in the popup, the navigation
 * targets, the highlights and the badge, switches the object on and then adds the toast overlay.
 * BuildPopup makes the tabs and leaves the list rows to a factory that calls Row, which the toast
 * overlay uses as well. The class keeps no state apart from its layout constants; the elements it
 * creates are stored in fields of the popup, cell, row and notifier components, which drive them
 * afterwards.
 */
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Progression;

/// <summary>
/// Builds the quest popup with its three tabs, row and stage-cell layouts, the battle page's quest button with its
/// badge, the highlights the guides ping, the progress toasts and the controller that drives them.
/// </summary>
public static class QuestBuilder
{
    /// <summary>
    /// StripHeight is used for the strip, for the stage cells (10 less) and for the inset of the
    /// list below, so a change here moves the three together.
    /// </summary>
    const float TabWidth = 190, StripHeight = 150;
    /// <summary>
    /// The order is that of the names, open actions and TabRoots in BuildPopup: one index stands
    /// for the same tab in each of them.
    /// </summary>
    static readonly string[] tabKeys = ["UI/QuestPopup/Tabs/Campaign", "UI/QuestPopup/Tabs/Daily", "UI/QuestPopup/Tabs/Weekly"];

    /// <summary>Everything of the quests in the menu; <paramref name="battlePage"/> gets the button and the guides' highlights.</summary>
    public static QuestController Build(RectTransform root, RectTransform battlePage, MainView view, Navigator navigator, ProfilePopup profile)
    {
        var controllerObject = new GameObject("QuestController");
        // Kept inactive while the references are filled in, so that OnEnable and the first Reload
        // from Start find the popup and the badge in place.
        controllerObject.SetActive(false);
        var controller = controllerObject.AddComponent<QuestController>();
        // Popup and controller refer to each other: the popup receives the controller here, and
        // the controller receives the popup on the next line.
        QuestPopup popup = BuildPopup(root, controller);
        controller.QuestPopup = popup;
        controller.Navigator = navigator;
        controller.ProfilePopup = profile;
        // Null when the page has no such button. ActivatePingFX accepts that and shows nothing.
        controller.RegularFX = Highlight(battlePage, "PlayButton", "RegularFX");
        controller.CasualFX = Highlight(battlePage, "Casual2v2PlayButton", "CasualFX");
        SideButton.Build(battlePage, "QuestButton", SideButton.QuestsTop, "QuestScroll", "UI/QuestPopup/Button", () => popup.Show(true), out Image badge);
        controller.AlertBadge = badge;
        view.QuestPopup = popup;
        // The wiring is finished, so the controller may now wake up and subscribe to the player
        // data.
        controllerObject.SetActive(true);
        BuildNotifier(root, controller);
        return controller;
    }

    /// <summary>A glow behind a page's button, off until a guide pings it.</summary>
    static GameObject? Highlight(RectTransform page, string buttonName, string name)
    {
        // The lookup goes by object name, so renaming the play buttons of the battle page silently
        // removes their highlights.
        if (page.Transform.Find(buttonName) is not { } target)
            return null;
        RectTransform button = RectTransform.Of(target.GameObject);
        Image glow = UiKit.Panel(page, name, PanelStyle.Glow);
        // The glow is larger than the button, and without this it would take pointer input around
        // it.
        glow.RaycastTarget = false;
        // Adds 40 units to both dimensions, 20 on each side: a button of 300 by 100 gets a glow of
        // 340 by 140 around the same centre.
        glow.RectTransform.Center(button.SizeDelta.X + 40, button.SizeDelta.Y + 40, button.AnchoredPosition.X, button.AnchoredPosition.Y);
        // Taking over the button's index pushes the button one place further, so the glow is drawn
        // before it and ends up behind it.
        glow.Transform.SetSiblingIndex(target.GetSiblingIndex());
        glow.GameObject.SetActive(false);
        return glow.GameObject;
    }

    /// <summary>
    /// The controller may be null; it is handed on unchanged to the popup, the stage cells and the
    /// rows, which must then cope without one.
    /// </summary>
    public static QuestPopup BuildPopup(RectTransform root, QuestController? controller)
    {
        var popup = MenuPopup.Build<QuestPopup>(root, "QuestPopup", 1000, 620, "CloseQuests");
        popup.Controller = controller;
        RectTransform box = popup.Box!;
        UiKit.Icon(box, "TitleIcon", "QuestScroll").RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -16), new Vector2(52, 52));
        UiKit.Label(box, "Title", Localization.Get("UI/QuestPopup/Title"), UiKit.Title, UiKit.Gold, TextAnchor.MiddleLeft, bold: true)
            .RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(86, -18), new Vector2(260, 48));

        // Three tabs of 190 make a track of 570, held 84 units from the right edge of the box.
        var tabs = UiKit.Node(box, "Tabs").Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-84, -18), new Vector2(TabWidth * 3, 50));
        UiKit.Panel(tabs, "Track", PanelStyle.Bar).RaycastTarget = false;
        // Must stay in the order of names and tabKeys, or a tab would open another tab's list.
        Action[] open = [popup.ShowCampaignQuests, popup.ShowDailyQuests, popup.ShowWeeklyQuests];
        string[] names = ["TabCampaign", "TabDaily", "TabWeekly"];
        var badges = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            AnimatableButton tab = UiKit.Button(tabs, names[i], Localization.Get(tabKeys[i]), PanelStyle.Tab, open[i], UiKit.Body);
            // The buttons start at 3, 193 and 383 and are 184 wide, which leaves 3 units at both
            // ends of the track and 6 between neighbours.
            tab.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(i * TabWidth + 3, 0), new Vector2(TabWidth - 6, 44));
            popup.TabHighlights[i] = tab.GetComponent<Image>();
            Text badge = UiKit.Badge(tab.RectTransform, "AlertBadge", "!", PanelStyle.Badge);
            // UiKit.Badge returns the text, while the visible plate is its parent. The plate is
            // what gets placed here and switched on and off through the badge fields.
            badge.RectTransform.Parent!.Place(Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-8, -4), new Vector2(22, 22));
            badges[i] = badge.RectTransform.Parent!.GameObject;
            badges[i].SetActive(false);
        }
        popup.CampaignAlertBadge = badges[0];
        popup.DailyAlertBadge = badges[1];
        popup.WeeklyAlertBadge = badges[2];

        // Campaign: the stage strip over the list of the current quest and those that follow.
        var campaign = UiKit.Node(box, "CampaignQuests").Stretch(24, 24, 24, 86);
        // The campaign root stays active, unlike the two roots from ListTab, which are switched
        // off as they are built.
        popup.TabRoots[0] = campaign.GameObject;
        var strip = UiKit.Node(campaign, "Stages");
        // Anchored along the top edge of the tab: the width follows the tab, and the offsets make
        // it hang 150 units down from there.
        strip.AnchorMin = new Vector2(0, 1);
        strip.AnchorMax = Vector2.One;
        strip.Pivot = new Vector2(0.5f, 1);
        strip.OffsetMin = new Vector2(0, -StripHeight);
        strip.OffsetMax = Vector2.Zero;
        // The centres lie 300 apart and a cell is 280 wide, so 20 units remain between
        // neighbouring cells.
        popup.PreviousStageItem = StageCell(strip, "PreviousStage", -300, controller);
        popup.CurrentQuestStageItem = StageCell(strip, "CurrentStage", 0, controller);
        popup.NextQuestStageItem = StageCell(strip, "NextStage", 300, controller);
        // The last inset is the top one: 160 units, made of the strip and a gap of 10.
        var campaignView = UiKit.Node(campaign, "CampaignList").Stretch(0, 0, 0, StripHeight + 10);
        popup.CampaignQuestUI = UiKit.VerticalScroll(campaignView, out RectTransform campaignContent);
        popup.CampaignListFrame = campaignView;
        // The same 160 units as the inset of the list frame above. Change both together, since the
        // popup holds the frame and this height side by side.
        popup.StripHeight = StripHeight + 10;
        popup.CampaignQuestContainer = campaignContent;
        popup.CampaignQuestsFinishedLabel = UiKit.Label(campaign, "CampaignFinished", Localization.Get("UI/QuestPopup/CampaignQuests/Finished"), UiKit.Heading, UiKit.TextSecondary);
        popup.CampaignQuestsFinishedLabel.RectTransform.Center(700, 40, 0, -40);
        popup.CampaignQuestsFinishedLabel.GameObject.SetActive(false);

        (popup.DailyQuestUI, popup.DailyQuestContainer, popup.DailyQuestRefillTimer, popup.DailyQuestLockedLabel, popup.TabRoots[1]) = ListTab(box, "DailyQuests");
        (popup.WeeklyQuestUI, popup.WeeklyQuestContainer, popup.WeeklyQuestRefillTimer, popup.WeeklyQuestLockedLabel, popup.TabRoots[2]) = ListTab(box, "WeeklyQuests");
        // The popup makes its rows through this factory, so it needs neither the layout code nor
        // the controller to create one.
        popup.MakeRow = parent => Row(parent, controller, withButton: true);
        return popup;
    }

    /// <summary>
    /// Builds the tab body that daily and weekly share. The tuple's order matters to the callers:
    /// timer and locked label are both Text, so swapping them would still compile and put the texts
    /// in the wrong place.
    /// </summary>
    static (ScrollRect, RectTransform, Text, Text, GameObject) ListTab(RectTransform box, string name)
    {
        var tab = UiKit.Node(box, name).Stretch(24, 24, 24, 86);
        Image clock = UiKit.Icon(tab, "TimerIcon", "Clock");
        clock.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(4, -4), new Vector2(28, 28));
        Text timer = UiKit.Label(tab, "RefillTimer", "", UiKit.Body, UiKit.TextSecondary, TextAnchor.MiddleLeft);
        timer.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -2), new Vector2(700, 32));
        // The 42 units at the top keep the list clear of the refill timer, which ends 34 units
        // down.
        var view = UiKit.Node(tab, "List").Stretch(0, 0, 0, 42);
        ScrollRect scroll = UiKit.VerticalScroll(view, out RectTransform content);
        // A child of the view and not of the scrolled content, so it stays in place and is not
        // among the rows.
        Text locked = UiKit.Label(view, "LockedLabel", "", UiKit.Heading, UiKit.TextDisabled);
        locked.RectTransform.Center(700, 40);
        tab.GameObject.SetActive(false);
        return (scroll, content, timer, locked, tab.GameObject);
    }

    /// <summary>
    /// Builds a stage cell whose centre lies x units from the middle of the strip. It is returned
    /// hidden, so whoever fills it must also switch it on.
    /// </summary>
    static QuestStageItem StageCell(RectTransform strip, string name, float x, QuestController? controller)
    {
        // No click action is passed yet, because the QuestStageItem that handles it is added to
        // this very button; the listener is attached at the end.
        AnimatableButton button = UiKit.Button(strip, name, "", PanelStyle.PanelDeep);
        button.PressScale = 0.97f;
        button.RectTransform.Center(280, StripHeight - 10, x, 0);
        var cell = button.GameObject.AddComponent<QuestStageItem>();
        cell.QuestController = controller;
        cell.RewardButton = button;
        RectTransform content = button.PressedContent!;
        cell.StageNumber = UiKit.Label(content, "StageNumber", "", UiKit.Heading, UiKit.Gold, TextAnchor.MiddleLeft, bold: true);
        cell.StageNumber.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(16, -10), new Vector2(160, 34));
        cell.RewardItem = RewardItem.Build(content, "RewardItem");
        RectTransform.Of(cell.RewardItem.GameObject).Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-10, -8), new Vector2(84, 84));
        RectTransform bar = UiKit.Bar(content, "ProgressBar", out RectTransform fill);
        // With 14 units of margin on both sides, 252 is what remains of the cell's 280.
        bar.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(14, 12), new Vector2(252, 26));
        cell.ProgressBar = fill;
        cell.Progress = UiKit.Label(bar, "Progress", "", UiKit.Small, UiKit.Text, bold: true);
        button.OnClick.AddListener(cell.OnClick);
        button.GameObject.SetActive(false);
        return cell;
    }

    /// <summary>A quest row: icon, description, progress bar, reward and (in the popup) its button.</summary>
    public static QuestItem Row(RectTransform parent, QuestController? controller, bool withButton)
    {
        Image panel = UiKit.Panel(parent, "QuestItem");
        // The background ignores the pointer, so it does not take input meant for what lies around
        // or beneath it.
        panel.RaycastTarget = false;
        RectTransform rt = panel.RectTransform;
        var row = panel.GameObject.AddComponent<QuestItem>();
        row.Controller = controller;
        row.Background = panel;
        var iconBox = UiKit.Node(rt, "IconBox").Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(76, 76));
        UiKit.Panel(iconBox, "Backdrop", PanelStyle.Chip).RaycastTarget = false;
        row.Icon = UiKit.Icon(iconBox, "Icon", QuestItem.DefaultImage);
        row.Icon.RectTransform.Center(54, 54);
        // Lies over the icon in the same box and starts hidden; a row is meant to show one of the
        // two pictures.
        row.CardImage = UiKit.Icon(iconBox, "CardImage", "Person");
        row.CardImage.RectTransform.Center(70, 70);
        row.CardImage.GameObject.SetActive(false);
        Text badge = UiKit.Badge(iconBox, "NewBadge", Localization.Get("UI/RewardClicker/New"), PanelStyle.ButtonRed, UiKit.Small);
        badge.RectTransform.Parent!.Place(new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(-6, 0), new Vector2(52, 22));
        row.NewBadge = badge.RectTransform.Parent!.GameObject;

        // Width kept free on the right. With a button: 16 margin, 164 button, 16 gap, 84 reward
        // and 20 gap make 300. Without one: 12 margin, 84 reward and 14 gap make 110.
        float right = withButton ? 300 : 110;
        row.Description = UiKit.Label(rt, "Description", "", UiKit.Body, UiKit.Text, TextAnchor.MiddleLeft, bold: true);
        // The bar's top edge is 40 units above the row's bottom, so a bottom inset of 46 leaves 6
        // units between text and bar.
        row.Description.RectTransform.Stretch(104, 46, right, 8);
        RectTransform bar = UiKit.Bar(rt, "ProgressBar", out RectTransform fill);
        // Pinned to the bottom edge and stretched sideways, so the bar grows with the row while
        // its height stays 26 (from 14 to 40).
        bar.AnchorMin = new Vector2(0, 0);
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0, 0);
        bar.OffsetMin = new Vector2(104, 14);
        bar.OffsetMax = new Vector2(-right, 40);
        row.ProgressBar = fill;
        row.Progress = UiKit.Label(bar, "Progress", "", UiKit.Small, UiKit.Text, bold: true);

        row.RewardItem = RewardItem.Build(rt, "RewardItem");
        RectTransform.Of(row.RewardItem.GameObject).Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(withButton ? -196 : -12, 0), new Vector2(84, 84));
        // A toast row leaves Button, ButtonLabel, LockIcon and Tooltip unset here, so code in
        // QuestItem that touches them has to allow for that.
        if (withButton)
        {
            AnimatableButton button = UiKit.Button(rt, "CompleteButton", "", PanelStyle.ButtonGold, row.OnCompleteButtonClick, UiKit.Heading - 2);
            button.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(164, 58));
            row.Button = button;
            row.ButtonLabel = button.Label;
            Image lockIcon = UiKit.Icon(button.PressedContent!, "LockIcon", "Lock");
            lockIcon.RectTransform.Center(36, 36);
            row.LockIcon = lockIcon.GameObject;
            lockIcon.GameObject.SetActive(false);
            row.Tooltip = Tooltip(rt);
        }
        return row;
    }

    /// <summary>
    /// Hangs from the row's top right corner with its own bottom edge as pivot, so it opens
    /// upwards, 4 units above the row. The container is a separate child, so hiding it leaves the
    /// Tooltip component's own object active.
    /// </summary>
    static Tooltip Tooltip(RectTransform row)
    {
        var holder = UiKit.Node(row, "Tooltip").Place(new Vector2(1, 1), new Vector2(1, 0), new Vector2(-16, 4), new Vector2(360, 52));
        var tooltip = holder.GameObject.AddComponent<Tooltip>();
        var container = UiKit.Node(holder, "Container").Stretch();
        UiKit.Panel(container, "Panel", PanelStyle.Chip).RaycastTarget = false;
        tooltip.ToolTipText = UiKit.Label(container, "Text", "", UiKit.Small, UiKit.Text);
        tooltip.ToolTipText.RectTransform.Stretch(10, 4, 10, 4);
        tooltip.TooltipContainer = container;
        container.GameObject.SetActive(false);
        return tooltip;
    }

    /// <summary>
    /// Follows the same order as Build: the notifier's object stays inactive until the toast and
    /// the summary are assigned.
    /// </summary>
    static void BuildNotifier(RectTransform root, QuestController controller)
    {
        var holder = UiKit.Node(root, "QuestNotifier").Stretch();
        var notifierObject = holder.GameObject;
        notifierObject.SetActive(false);
        var notifier = notifierObject.AddComponent<QuestNotifier>();
        QuestItem toast = Row(holder, controller, withButton: false);
        RectTransform rt = RectTransform.Of(toast.GameObject);
        // Turns a distance from the top into an anchor fraction. If the top bar were 80 and the
        // reference height 750, this would give 1 - 150 / 750 = 0.8.
        float y = 1 - (MainMenuScene.TopBarHeight + 70) / UiKit.ReferenceHeight;
        // An x anchor of 1.5 lies half a parent width beyond the right edge, which parks the toast
        // outside the view until it is moved in.
        rt.AnchorMin = rt.AnchorMax = new Vector2(1.5f, y);
        rt.SizeDelta = new Vector2(640, 96);
        toast.GameObject.SetActive(false);
        notifier.QuestItem = toast;
        // Waits at the same parking place and height as the toast, so the two would overlap if
        // shown there together.
        Image summary = UiKit.Panel(holder, "QuestSummary", PanelStyle.Panel);
        summary.RaycastTarget = false;
        summary.RectTransform.AnchorMin = summary.RectTransform.AnchorMax = new Vector2(1.5f, y);
        summary.RectTransform.SizeDelta = new Vector2(640, 64);
        notifier.QuestSummary = summary.RectTransform;
        notifier.QuestSummaryText = UiKit.Label(summary.RectTransform, "Text", "", UiKit.Heading, UiKit.Gold, bold: true);
        summary.GameObject.SetActive(false);
        notifierObject.SetActive(true);
    }
}
