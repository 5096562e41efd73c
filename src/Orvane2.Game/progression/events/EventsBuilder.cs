/*
 * Creates the object tree of the events page in code and stores the parts in the fields of the
 * views, which later fill and switch them. Page runs first: it makes the controller, then the
 * list, the details and the enter popup, each wired to that controller. Row, Rung and LossMarker
 * mostly run later, through the Make delegates, when a view needs another pooled item. AlertBadge
 * is a separate step that needs the controller to exist already. In the Place calls the arguments
 * are anchor, pivot, offset and size, with y growing upwards.
 */
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Progression;

/// <summary>Builds the events page: its list, an event's details, the enter popup and their controller.</summary>
public static class EventsBuilder
{
    public const float RowWidth = 1120, RowHeight = 112;

    /// <summary>The events page under <paramref name="pages"/>; the enter popup goes on <paramref name="root"/>, over the pages.</summary>
    public static MenuPage Page(RectTransform pages, RectTransform root, Navigator navigator)
    {
        var page = UiKit.Node(pages, "EventPage");
        var menuPage = page.GameObject.AddComponent<MenuPage>();
        // The controller lives beside the page, so it polls and answers the way back from a match while another page shows.
        var controllerObject = new GameObject("EventController");
        // The object stays inactive until its navigator and three views are assigned, so the
        // controller does not start work with those fields unset. Keep new wiring between this
        // line and the activation below.
        controllerObject.SetActive(false);
        var controller = controllerObject.AddComponent<EventController>();
        controller.Navigator = navigator;

        controller.EventListView = List(page, controller);
        controller.EventDetailsView = Details(page, controller);
        // The details start hidden, which leaves the list as the first view of the page.
        controller.EventDetailsView.Show(false);
        controller.EnterEventPopup = Enter(root, controller);
        controllerObject.SetActive(true);
        return menuPage;
    }

    /// <summary>The alert badge on the page's button of the navigator bar.</summary>
    public static void AlertBadge(Navigator navigator)
    {
        // Call this after Page, which creates the controller but does not return it, so it has to
        // be searched for. The controller is tested first; when there is none, no badge is added
        // to the bar. When the navigator gives no badge, nothing else happens.
        if (EngineObject.FindObjectOfType<EventController>() is not { } controller || navigator.AddAlertBadge(Navigator.EventPage, "EventsAlertBadge") is not { } badge)
            return;
        controller.AlertBadge = badge;
        // Reload comes after the assignment, so that it already runs with the badge in place.
        controller.Reload();
    }

    static void Title(RectTransform parent, string key)
    {
        UiKit.Label(parent, "Title", Localization.Get(key), UiKit.Title, UiKit.Gold, TextAnchor.UpperLeft, bold: true)
            .RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(8, -4), new Vector2(700, 46));
    }

    static EventListView List(RectTransform page, EventController controller)
    {
        var rt = UiKit.Node(page, "EventListView").Stretch();
        var list = rt.GameObject.AddComponent<EventListView>();
        Title(rt, "UI/Main/EventsTitle");
        // The title ends 50 below the top edge (offset 4, height 46); the last argument keeps the
        // top 56 clear for it.
        var view = UiKit.Node(rt, "Events").Stretch(0, 0, 0, 56);
        UiKit.VerticalScroll(view, out RectTransform content);
        list.Content = content;
        // The list steps its rows by its own RowHeight, so it must equal the height Row gives
        // them, or rows would overlap or drift apart.
        list.RowHeight = RowHeight;
        // Both containers stretch over the same content and so share one coordinate space. Reload
        // relies on this: it runs a single y through current and upcoming rows, and moves a pooled
        // row from one container to the other without converting its position.
        list.EventContainer = UiKit.Node(content, "EventContainer").Stretch();
        list.UpcomingContainer = UiKit.Node(content, "UpcomingContainer").Stretch();
        list.EventHeader = Section(content, "EventHeader", "UI/EventListView/Current", 0);
        // The zero offset is only a start value. Reload moves this header below the last current
        // row, while the header of the current events stays at the top.
        list.UpcomingHeader = Section(content, "UpcomingHeader", "UI/EventListView/Upcoming", 0);
        // Parented to the view and not to the content, so the label is centred in the visible area
        // whatever size Reload gives the content.
        list.EmptyLabel = UiKit.Label(view, "EmptyLabel", Localization.Get("UI/Main/EventsEmpty"), UiKit.Heading, UiKit.TextDisabled).GameObject;
        RectTransform.Of(list.EmptyLabel).Center(700, 40);
        list.MakeRow = parent => Row(parent, controller);
        return list;
    }

    static GameObject Section(RectTransform parent, string name, string key, float y)
    {
        Text label = UiKit.Label(parent, name, Localization.Get(key), UiKit.Body, UiKit.TextSecondary, TextAnchor.LowerLeft, bold: true);
        label.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(RowWidth, 40));
        return label.GameObject;
    }

    static EventItem Row(RectTransform parent, EventController controller)
    {
        // The anchor and pivot at the top centre let the list position a row by y alone. With a
        // header of 40 and a spacing of 10, the first row is at -40 and the second at -162.
        var rt = UiKit.Node(parent, "EventItem").Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(RowWidth, RowHeight));
        var item = rt.GameObject.AddComponent<EventItem>();
        item.Controller = controller;
        AnimatableButton button = UiKit.Button(rt, "Open", "", PanelStyle.Panel, item.OnClick);
        button.PressScale = 0.98f;
        button.RectTransform.Stretch();
        // Most parts go into the button's pressed content, so they belong to the button that
        // covers the whole row and not to the row beside it.
        RectTransform inside = button.PressedContent!;
        item.Banner = UiKit.Panel(inside, "Banner", PanelStyle.ButtonGrey);
        // Decorations give up their raycasts so that a click on them still reaches the row's
        // button.
        item.Banner.RaycastTarget = false;
        // Leaves 8 free above and below, and ends at 198 from the left, short of the texts that
        // begin at 216.
        item.Banner.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(190, RowHeight - 16));
        item.BannerIcon = UiKit.Icon(item.Banner.RectTransform, "BannerIcon", "EventBannerMirror");
        item.BannerIcon.RectTransform.Center(86, 86);
        item.Name = UiKit.Label(inside, "Name", "", UiKit.Heading, UiKit.Text, TextAnchor.MiddleLeft, bold: true);
        item.Name.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(216, -12), new Vector2(520, 32));
        item.ShortDescription = UiKit.Label(inside, "ShortDescription", "", UiKit.Body - 2, UiKit.TextSecondary, TextAnchor.UpperLeft);
        item.ShortDescription.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(216, -48), new Vector2(520, 52));

        var timer = UiKit.Node(inside, "TimerContainer").Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-16, -12), new Vector2(280, 34));
        UiKit.Panel(timer, "Panel", PanelStyle.Chip).RaycastTarget = false;
        UiKit.Icon(timer, "Clock", "Clock").RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(24, 24));
        item.Timer = UiKit.Label(timer, "Timer", "", UiKit.Small, UiKit.TextSecondary);
        item.Timer.RectTransform.Stretch(34, 0, 8, 0);
        item.TimerContainer = timer.GameObject;
        // Badge returns the text, whose parent is the badge itself. The parent is stored, so
        // switching it hides the background along with the words. It takes the same corner as the
        // timer, which works because Populate shows at most one of the two.
        item.EventEnded = UiKit.Badge(inside, "EventEnded", Localization.Get("UI/EventItem/EventEnded"), PanelStyle.ButtonGrey, UiKit.Small).RectTransform.Parent!.GameObject;
        RectTransform.Of(item.EventEnded).Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-16, -12), new Vector2(140, 32));

        var fee = UiKit.Node(inside, "FeeContainer").Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-16, 12), new Vector2(200, 44));
        UiKit.Panel(fee, "Panel", PanelStyle.ButtonGold).RaycastTarget = false;
        item.FeeCurrency = UiKit.Icon(fee, "Currency", "Gem").GameObject;
        RectTransform.Of(item.FeeCurrency).Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(34, 34));
        item.Fee = UiKit.Label(fee, "Fee", "", UiKit.Heading - 2, UiKit.TextOnGold, bold: true);
        item.Fee.RectTransform.Stretch(40, 0, 8, 0);
        item.FeeContainer = fee.GameObject;

        // Has the same place and size as the fee container. Populate shows the fee for new and
        // upcoming events and the losses for the others, so the two are not visible together.
        item.LossesContainer = UiKit.Node(inside, "LossesContainer").Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-16, 12), new Vector2(200, 44));
        // The caption must be the first child, and be added before any marker, because LossMarker
        // derives its column from the child count.
        UiKit.Label(item.LossesContainer, "Caption", Localization.Get("UI/EventItem/Losses"), UiKit.Small, UiKit.TextSecondary, TextAnchor.MiddleLeft)
            .RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(80, 30));
        // Markers of 34 with a gap of 6 start at 80, 120 and 160; the third ends at 194, so three
        // fit the container's width of 200.
        item.MakeLossItem = parent => LossMarker(parent, 80, 34);

        // Hangs on the row and not in the pressed content. Its pivot is its centre, placed 6 below
        // the top edge, so with a height of 24 it sticks out 6 above the row.
        item.NewBadge = UiKit.Badge(rt, "NewBadge", Localization.Get("UI/RewardClicker/New"), PanelStyle.ButtonRed, UiKit.Small).RectTransform.Parent!.GameObject;
        RectTransform.Of(item.NewBadge).Place(new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(30, -6), new Vector2(56, 24));
        Image check = UiKit.Icon(inside, "CompletedCheckMark", "Check");
        // Centred near the lower right corner of the banner, which it overlaps on purpose of its
        // position: it spans 162 to 206 from the left, and the banner ends at 198.
        check.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(184, -28), new Vector2(44, 44));
        item.CompletedCheckMark = check.GameObject;
        // Centred on the right side, across the space of the timer and the fee; the locked path of
        // Populate hides those before it shows this.
        var locked = UiKit.Node(inside, "LockedContainer").Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(320, 48));
        UiKit.Panel(locked, "Panel", PanelStyle.Chip).RaycastTarget = false;
        UiKit.Icon(locked, "Lock", "Lock").RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(34, 34));
        item.UnlocksAt = UiKit.Label(locked, "UnlocksAt", "", UiKit.Body, UiKit.TextSecondary);
        item.UnlocksAt.RectTransform.Stretch(44, 0, 8, 0);
        item.LockedContainer = locked.GameObject;
        return item;
    }

    /// <summary>A loss marker: a dark socket that shows a red cross once the loss is used.</summary>
    static Toggle LossMarker(RectTransform parent, float left, float size)
    {
        // Read before the new node is added, so it counts the caption plus the markers made so
        // far. The first marker gets n = 1 and sits exactly at left; the next is one size and a
        // gap of 6 further right. Any other child added to the container would shift the markers.
        int n = parent.Transform.ChildCount;
        var rt = UiKit.Node(parent, "Loss" + n).Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(left + (n - 1) * (size + 6), 0), new Vector2(size, size));
        UiKit.Panel(rt, "Socket", PanelStyle.PanelDeep).RaycastTarget = false;
        Image cross = UiKit.Icon(rt, "Cross", "Close");
        cross.Color = UiKit.Bad;
        cross.RectTransform.Stretch(5, 5, 5, 5);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        // The toggle only displays a state: SetLosses sets IsOn from code, and the player cannot
        // change it.
        toggle.Interactable = false;
        // The cross is linked as the toggle's graphic, so IsOn decides whether it shows while the
        // socket stays visible either way.
        toggle.Graphic = cross;
        toggle.IsOn = false;
        return toggle;
    }

    static EventDetailsView Details(RectTransform page, EventController controller)
    {
        var rt = UiKit.Node(page, "EventDetailsView").Stretch();
        var view = rt.GameObject.AddComponent<EventDetailsView>();
        view.Controller = controller;
        UiKit.Panel(rt, "Panel").RaycastTarget = false;
        AnimatableButton back = UiKit.Button(rt, "BackToEvents", Localization.Get("UI/EventDetailsView/Back"), PanelStyle.ButtonGrey, () => controller.ShowEventListView(true), UiKit.Body);
        back.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(16, -16), new Vector2(180, 52));
        view.Name = UiKit.Label(rt, "Name", "", UiKit.Title, UiKit.Gold, bold: true);
        view.Name.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(700, 48));
        var clock = UiKit.Node(rt, "Timer").Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-16, -22), new Vector2(300, 40));
        view.ClockIcon = UiKit.Icon(clock, "ClockIcon", "Clock").GameObject;
        RectTransform.Of(view.ClockIcon).Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(28, 28));
        view.Message = UiKit.Label(clock, "Message", "", UiKit.Body, UiKit.TextSecondary, TextAnchor.MiddleLeft);
        view.Message.RectTransform.Stretch(36, 0, 0, 0);

        var wins = UiKit.Node(rt, "Wins").Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -82), new Vector2(640, 52));
        UiKit.Icon(wins, "Trophy", "Trophy").RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(48, 48));
        RectTransform bar = UiKit.Bar(wins, "WinsBarTrack", out RectTransform fill);
        bar.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(480, 30));
        // The view receives the inner fill, not the track, because the fill is the part that
        // represents the win count.
        view.WinsBar = fill;
        view.WinCount = UiKit.Label(wins, "WinCount", "", UiKit.Title, UiKit.Text, TextAnchor.MiddleLeft, bold: true);
        view.WinCount.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(556, 0), new Vector2(80, 48));

        // The width is 0 because rungs are anchored to the container's centre; they spread out
        // from that point by their own offsets.
        view.EventRewardContainer = UiKit.Node(rt, "EventRewardContainer").Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 24), new Vector2(0, 150));
        // RungWidth is read when a rung is made, not here, so a width set on the view later still
        // applies to new rungs. The null popup makes these rungs without a click action.
        view.MakeRewardItem = parent => Rung(parent, controller, null, view.RungWidth, 150);

        view.LossContainer = UiKit.Node(rt, "LossContainer").Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(40, 40), new Vector2(360, 44));
        UiKit.Label(view.LossContainer, "Caption", Localization.Get("UI/EventItem/Losses"), UiKit.Body, UiKit.TextSecondary, TextAnchor.MiddleLeft)
            .RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(90, 30));
        // The same column rule as in the list rows, with larger markers: they start at 96, 142,
        // 188 and so on, and five fit the width of 360.
        view.MakeLossItem = parent => LossMarker(parent, 96, 40);

        AnimatableButton play = UiKit.Button(rt, "EventPlayButton", Localization.Get("UI/Main/Play"), PanelStyle.ButtonGold, view.OnPlayButtonClick, UiKit.Title, "Battle");
        play.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(320, 92));
        play.Label!.Color = UiKit.TextOnGold;
        view.PlayButton = play.GameObject;

        // While a ladder reward waits the whole view is its claim button.
        Image shade = UiKit.Fill(rt, "RewardClaimBackground", new Color(0.04f, 0.05f, 0.08f, 0.7f));
        // The shade only darkens the view and takes no clicks; claiming goes through the button
        // built next.
        shade.RaycastTarget = false;
        view.RewardClaimBackground = shade.GameObject;
        AnimatableButton claim = UiKit.Button(rt, "FullScreenClaimRewardButton", Localization.Get("UI/EventDetailsView/ClaimReward"), PanelStyle.ButtonGold,
            view.ClaimEventReward, UiKit.Title, "Star");
        claim.PressScale = 0.98f;
        // Stands on the same spot as the play button and is wider, 420 against 320, so it covers
        // that button completely while it is shown.
        claim.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(420, 92));
        claim.Label!.Color = UiKit.TextOnGold;
        view.FullScreenClaimRewardButton = claim;

        var reentry = UiKit.Node(rt, "ReentryConfirmationPopup").Stretch();
        UiKit.Fill(reentry, "Shade", new Color(0.04f, 0.05f, 0.08f, 0.75f));
        var box = UiKit.Node(reentry, "Box").Center(560, 300);
        UiKit.Panel(box, "Panel").RaycastTarget = false;
        UiKit.Label(box, "Title", Localization.Get("UI/EventDetailsView/ReentryTitle"), UiKit.Heading, UiKit.Gold, bold: true)
            .RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(500, 36));
        UiKit.Label(box, "Text", Localization.Get("UI/EventDetailsView/ReentryText"), UiKit.Body, UiKit.TextSecondary)
            .RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -64), new Vector2(500, 60));
        AnimatableButton confirm = UiKit.Button(box, "ConfirmReentry", "", PanelStyle.ButtonGold, view.OnReenterClick, UiKit.Heading);
        // Anchored to the bottom centre with its left edge 10 to the right of the middle. The
        // cancel button mirrors this with its right edge 10 to the left, which leaves a gap of 20
        // between them.
        confirm.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(10, 24), new Vector2(230, 72));
        UiKit.Icon(confirm.PressedContent!, "Gem", "Gem").RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(40, 40));
        view.ReentryFee = UiKit.Label(confirm.PressedContent!, "ReentryFee", "", UiKit.Heading, UiKit.TextOnGold, bold: true);
        view.ReentryFee.RectTransform.Stretch(60, 0, 10, 0);
        Image strike = UiKit.Fill(confirm.PressedContent!, "Strikethrough", UiKit.Bad);
        strike.RectTransform.Center(90, 4, 40, 0);
        // The strike and the free label are handed over as objects of their own, so the view can
        // switch them without touching the fee text.
        view.Strikethrough = strike.GameObject;
        Text free = UiKit.Badge(confirm.RectTransform, "FreeLabel", Localization.Get("UI/EventDetailsView/Free"), PanelStyle.Badge, UiKit.Small);
        free.RectTransform.Parent!.Place(new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-10, -4), new Vector2(70, 26));
        view.FreeLabel = free.RectTransform.Parent!.GameObject;
        AnimatableButton cancel = UiKit.Button(box, "CancelReentry", Localization.Get("Common/Cancel"), PanelStyle.ButtonGrey, view.HideReentry, UiKit.Heading);
        cancel.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(1, 0), new Vector2(-10, 24), new Vector2(200, 72));
        view.ReentryConfirmationPopup = reentry.GameObject;
        // Hidden only after its parts are built and assigned; the view holds the object and can
        // show it when a re-entry needs confirming.
        reentry.GameObject.SetActive(false);
        return view;
    }

    static EventRewardItem Rung(RectTransform parent, EventController controller, EnterEventPopup? popup, float width, float height)
    {
        var rt = UiKit.Node(parent, "EventRewardItem").Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height));
        var rung = rt.GameObject.AddComponent<EventRewardItem>();
        rung.Controller = controller;
        rung.EnterEventPopup = popup;
        // A rung of the enter popup selects its reward when clicked. In the details view popup is
        // null and the button gets no handler, as the claim button does that work there.
        AnimatableButton button = UiKit.Button(rt, "Button", "", PanelStyle.PanelDeep, popup is null ? null : rung.OnEnterEventPopupRewardClick);
        button.RectTransform.Stretch();
        button.PressScale = 0.96f;
        rung.Button = button;
        // The backdrop is the button's own image, so the claimable colour set by Populate tints
        // the whole rung.
        rung.Backdrop = button.GetComponent<Image>();
        rung.RewardItem = RewardItem.Build(button.PressedContent!, "RewardItem");
        RectTransform.Of(rung.RewardItem.GameObject).Stretch(6, 6, 6, 6);
        Image claimed = UiKit.Icon(rt, "Claimed", "Check");
        claimed.RectTransform.Place(new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-12, -12), new Vector2(40, 40));
        rung.Claimed = claimed.GameObject;
        Text tip = UiKit.Badge(rt, "Tooltip", "", PanelStyle.ButtonGold, UiKit.Small);
        tip.Color = UiKit.TextOnGold;
        // The pivot at the bottom edge puts the tooltip 6 above the rung. It is 20 wider than the
        // rung, 10 on each side.
        tip.RectTransform.Parent!.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(width + 20, 26));
        rung.Tooltip = tip.RectTransform.Parent!.GameObject;
        rung.TooltipText = tip;
        // The selected rung is underlined in gold.
        Image pointer = UiKit.Fill(rt, "ToolTipTip", UiKit.Gold);
        pointer.RaycastTarget = false;
        pointer.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(width - 16, 5));
        rung.ToolTipTip = pointer.GameObject;
        // Starts hidden because Populate does not touch the underline; only ShowToolTipTip
        // switches it.
        pointer.GameObject.SetActive(false);
        return rung;
    }

    static EnterEventPopup Enter(RectTransform root, EventController controller)
    {
        // Built on the root and not inside the page, so the popup does not depend on the page's
        // own objects. Its parts go into Box, which must exist once Build returns.
        var popup = MenuPopup.Build<EnterEventPopup>(root, "EnterEventPopup", 920, 560, "CloseEnterEvent");
        popup.Controller = controller;
        RectTransform box = popup.Box!;
        popup.Name = UiKit.Label(box, "Name", "", UiKit.Title, UiKit.Gold, bold: true);
        popup.Name.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(760, 48));
        popup.Description = UiKit.Label(box, "Description", "", UiKit.Body, UiKit.TextSecondary);
        popup.Description.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(800, 56));
        popup.SelectedRewardItem = RewardItem.Build(box, "SelectedRewardItem");
        RectTransform.Of(popup.SelectedRewardItem.GameObject).Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -136), new Vector2(150, 150));
        popup.RequiredWins = UiKit.Label(box, "RequiredWins", "", UiKit.Heading, UiKit.Text, bold: true);
        popup.RequiredWins.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -292), new Vector2(600, 32));
        // Centred 180 above the bottom edge with a height of 100, so the rungs span 130 to 230 and
        // clear the enter button, which ends at 112.
        popup.EventRewardItemContainer = UiKit.Node(box, "EventRewardItemContainer").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 180), new Vector2(0, 100));
        // Passing the popup gives these rungs their click action. The height of 100 must match the
        // container, while the width is read from the popup at each call.
        popup.MakeRewardItem = parent => Rung(parent, controller, popup, popup.RungWidth, 100);

        AnimatableButton enter = UiKit.Button(box, "EnterButton", "", PanelStyle.ButtonGold, popup.Enter, UiKit.Title);
        enter.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(300, 84));
        UiKit.Label(enter.PressedContent!, "Caption", Localization.Get("UI/EnterEventPopup/Enter"), UiKit.Heading, UiKit.TextOnGold, TextAnchor.MiddleLeft, bold: true)
            .RectTransform.Stretch(20, 0, 120, 0);
        popup.Currency = UiKit.Icon(enter.PressedContent!, "Currency", "Gem").GameObject;
        RectTransform.Of(popup.Currency).Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-86, 0), new Vector2(38, 38));
        popup.Cost = UiKit.Label(enter.PressedContent!, "Cost", "", UiKit.Heading, UiKit.TextOnGold, TextAnchor.MiddleRight, bold: true);
        popup.Cost.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(150, 40));
        popup.EnterButton = enter.GameObject;

        // The timer, the locked notice and the enter button all stand at the bottom centre, so
        // they would overlap if more than one were active.
        var timer = UiKit.Node(box, "TimerContainer").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(420, 56));
        UiKit.Panel(timer, "Panel", PanelStyle.Chip).RaycastTarget = false;
        UiKit.Icon(timer, "Clock", "Clock").RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(32, 32));
        popup.Timer = UiKit.Label(timer, "Timer", "", UiKit.Heading - 2, UiKit.Text, bold: true);
        popup.Timer.RectTransform.Stretch(48, 0, 12, 0);
        popup.TimerContainer = timer.GameObject;

        var locked = UiKit.Node(box, "LockedContainer").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(420, 56));
        UiKit.Panel(locked, "Panel", PanelStyle.Chip).RaycastTarget = false;
        UiKit.Icon(locked, "Lock", "Lock").RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(36, 36));
        popup.UnlocksAt = UiKit.Label(locked, "UnlocksAt", "", UiKit.Heading - 2, UiKit.TextSecondary);
        popup.UnlocksAt.RectTransform.Stretch(52, 0, 12, 0);
        popup.LockedContainer = locked.GameObject;
        return popup;
    }
}
