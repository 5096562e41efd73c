/*
 * Assembles the whole menu in one pass of Build, which creates the object tree and connects its
 * controllers. The order of steps carries meaning: pages go into the navigator before the bar, the
 * pager and the widgets that look them up, and the tutorial comes after the match controller and
 * buttons it is given. Smaller helpers build the top bar, its counters and the page buttons, and
 * hook the collection popups into the reward flow. The finished parts are put in the loop slot,
 * from which Current reads them. DescribeReward and Format turn ids and keys into display text.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Game;
using Orvane2.Progression;

namespace Orvane2.Shell;

/// <summary>
/// Builds the main menu: the top bar of player stats, five pages under a bottom bar of page buttons, the profile
/// popup and the shared widgets, fitted to the safe area. Pages whose screens come later show their frame and the
/// configuration's content that exists already.
/// </summary>
public static class MainMenuScene
{
    /// <summary>
    /// Bars, their backgrounds and the page margins share these heights: with the extra 12, pages
    /// keep 90 units clear for the top bar and 106 for the bottom one.
    /// </summary>
    public const float TopBarHeight = 78, NavigatorHeight = 94;
    /// <summary>
    /// The position in this array is also the page index handed to the navigator and the button's
    /// place in the bar, so the order has to match the Navigator page constants. The keys end up in
    /// node names and in the "UI/Navigator/" text keys.
    /// </summary>
    static readonly string[] pageKeys = ["Store", "Deck", "Battle", "Events", "Social"];
    static readonly string[] pageIcons = ["Store", "Deck", "Battle", "Events", "Social"];

    /// <summary>The parts of the built menu that tests and later screens reach.</summary>
    public sealed class Parts
    {
        public required MainView View;
        public required Navigator Navigator;
        public required PlayerStats Stats;
        public required ProfilePopup Profile;
        public required AnimatableButton ProfileButton;
        public required AnimatableButton PlayButton;
        public required ServerTime Clock;
        public required SharedWidgets Shared;
        /// <summary>
        /// Null when the options carry no match options.
        /// </summary>
        public MatchController? Match;
        public required MailPopup Mail;
        public required MailController MailController;
        public required LeaderboardPopup Leaderboard;
        public required RewardClicker Rewards;
        public required CurrencySpawner Spawner;
        public PagePager? Pager;
        /// <summary>
        /// Null unless the options ask for the tutorial and a match controller was built for it.
        /// </summary>
        public FTUEController? Tutorial;
    }

    /// <summary>
    /// Build fills the slot as its last step, so code that runs during the build cannot count on
    /// finding the new menu here.
    /// </summary>
    public static Parts? Current => LoopSlot.Get<Parts>();

    /// <summary>
    /// The options are written as well as read: PressPlay and ReopenSettings are cleared once used,
    /// and MenuPage follows the selected page for as long as this menu's navigator raises its
    /// event.
    /// </summary>
    public static Parts Build(Scene scene, ShellOptions options)
    {
        // Every text below is read once, as it is built: in the player's language.
        SettingsController.ApplyStoredLanguage();
        SharedWidgets shared = SharedWidgets.Build(withMusic: options.Music);
        if (options.Music)
        {
            shared.Sounds.StartBGM();
            shared.Sounds.FadeInBGMTwoSecond();
        }
        Canvas canvas = UiKit.Canvas("MainCanvas");
        canvas.MatchWidthOrHeight = 0;
        RectTransform root = canvas.RectTransform;
        RectTransform backdrop = MenuBackdrop.Build(root);

        var safeArea = UiKit.Node(root, "MainSafeArea");
        var scaler = UiKit.Node(safeArea, "ResolutionScaler");

        // Both bar backgrounds hang from the canvas root, not from the safe area, so they span the
        // full canvas width while the bars' content stays inside the safe area.
        Image statsBackground = UiKit.Fill(root, "PlayerStatsBackground", new Color(0.07f, 0.09f, 0.13f, 0.85f));
        statsBackground.RectTransform.AnchorMin = new Vector2(0, 1);
        statsBackground.RectTransform.AnchorMax = Vector2.One;
        // The anchors lie on the top edge, so the offsets alone give the height: from 78 below the
        // edge up to the edge itself.
        statsBackground.RectTransform.OffsetMin = new Vector2(0, -TopBarHeight);
        statsBackground.RectTransform.OffsetMax = Vector2.Zero;
        statsBackground.RaycastTarget = false;
        Image statsEdge = UiKit.Fill(statsBackground.RectTransform, "Edge", UiKit.PanelBorder);
        // Place gives a width of 0 and a height of 2; spreading the anchors from 0 to 1 afterwards
        // turns that 0 into the parent's full width. Setting the anchors first would lose them,
        // since Place sets its own.
        statsEdge.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 2));
        statsEdge.RectTransform.AnchorMin = Vector2.Zero;
        statsEdge.RectTransform.AnchorMax = new Vector2(1, 0);
        statsEdge.RaycastTarget = false;

        Image navBackground = UiKit.Fill(root, "NavigatorBackground", new Color(0.07f, 0.09f, 0.13f, 0.92f));
        navBackground.RectTransform.AnchorMin = Vector2.Zero;
        navBackground.RectTransform.AnchorMax = new Vector2(1, 0);
        navBackground.RectTransform.OffsetMin = Vector2.Zero;
        navBackground.RectTransform.OffsetMax = new Vector2(0, NavigatorHeight);
        navBackground.RaycastTarget = false;
        // The bars are drawn before the content that sits on them.
        statsBackground.Transform.SetSiblingIndex(1);
        navBackground.Transform.SetSiblingIndex(2);

        var pages = UiKit.Node(scaler, "Pages").Stretch(24, NavigatorHeight + 12, 24, TopBarHeight + 12);
        ProfilePopup profile = ProfileBuilder.Build(root, options);
        // The profile popup has to exist first, because the top bar's profile button opens it.
        PlayerStats stats = BuildTopBar(scaler, profile, out AnimatableButton profileButton, out ServerTime clock);

        // Later steps take the battle and social pages out of these slots without a null check, so
        // the slots are filled before anything is hung on those pages.
        var navigator = scaler.GameObject.AddComponent<Navigator>();
        navigator.Pages[Navigator.StorePage] = Orvane2.Collection.StorePage.Build(pages, root, options.Platform);
        navigator.Pages[Navigator.DeckPage] = Orvane2.Collection.CollectionBuilder.Build(pages, root, navigator);
        navigator.Pages[Navigator.MainPage] = MenuPages.Battle(pages, out AnimatableButton play, out GameObject casual2v2);
        navigator.Pages[Navigator.EventPage] = EventsBuilder.Page(pages, root, navigator);
        navigator.Pages[Navigator.SocialPage] = MenuPages.Social(pages);
        MailPopup mail = MailBuilder.Build(root, out MailController mailController);
        RectTransform battlePage = RectTransform.Of(navigator.Pages[Navigator.MainPage]!.GameObject);
        MailBuilder.InboxButton(battlePage, mail, mailController);
        LeaderboardPopup leaderboard = LeaderboardBuilder.Build(root);
        LeaderboardBuilder.OpenButton(battlePage, leaderboard);
        SavedReplaysPopup.OpenButton(RectTransform.Of(navigator.Pages[Navigator.SocialPage]!.GameObject), SavedReplaysPopup.Build(root));
        MenuCinematics.Build(battlePage);
        Orvane2.Collection.StorePage.AddBundleWidgets(battlePage, navigator);
        Orvane2.Collection.LuckyWheelController.Build(battlePage, root);
        // Adds one button per page to navigator.Buttons, which the tutorial below indexes by page.
        BuildNavigatorBar(scaler, navigator);
        PagePager pager = PagePager.Build(pages, navigator);
        // Only lists that scroll purely up and down are shared with the pager. Inactive ones are
        // searched too, as a list may sit in a hidden panel; a list added to the pages after this
        // loop would not be shared.
        foreach (ScrollRect list in pages.GameObject.GetComponentsInChildren<ScrollRect>(includeInactive: true))
            if (list.Vertical && !list.Horizontal)
                pager.Share(list);
        // Leaves just the selected page active. Each slot is dereferenced, so a page that was
        // never assigned would throw here.
        for (int i = 0; i < navigator.Pages.Length; i++)
            navigator.Pages[i]!.GameObject.SetActive(i == navigator.SelectedIndex);

        var viewObject = new GameObject("MainView");
        // The object stays inactive while its component receives its fields, so enabling code
        // finds them set. The safe area manager and the match controller below are built the same
        // way; activating earlier would run them half filled.
        viewObject.SetActive(false);
        var view = viewObject.AddComponent<MainView>();
        view.ProfilePopup = profile;
        view.MailPopup = mail;
        view.LeaderboardPopup = leaderboard;
        view.Casual2v2PlayButton = casual2v2;
        viewObject.SetActive(true);
        QuestController quests = QuestBuilder.Build(root, battlePage, view, navigator, profile);

        var safe = new GameObject("SafeAreaManager");
        safe.SetActive(false);
        var manager = safe.AddComponent<SafeAreaManager>();
        manager.MainCanvasScaler = canvas;
        manager.MainSafeArea = safeArea;
        manager.ResolutionScaler = scaler;
        manager.PlayerStatsBackground = statsBackground.RectTransform;
        manager.NavigatorBackground = navBackground.RectTransform;
        manager.FullScreenBackgrounds.Add(backdrop);
        safe.SetActive(true);

        MatchController? match = null;
        if (options.Match is { } matchOptions)
        {
            var matchObject = new GameObject("MatchController");
            matchObject.SetActive(false);
            match = matchObject.AddComponent<MatchController>();
            match.Options = matchOptions;
            match.MatchMakingPopup = MatchMakingPopup.Build(root);
            match.MatchMakingPopup.Cancel = match.CancelMatch;
            match.MatchResultPopup = MatchResultPopup.Build(options.Platform);
            // One view is given to both the match controller and the main view. The search
            // includes inactive objects because the loop above has switched the social page off
            // unless it is the selected one.
            match.PrivateMatchView = view.PrivateMatchView = navigator.Pages[Navigator.SocialPage]!.GameObject.GetComponentInChildren<PrivateMatchView>(includeInactive: true);
            // Attached before the controller is activated, so no closing of the results can be
            // missed.
            if (matchOptions.ResultsClosed is { } closed)
                match.MatchResultPopup.Closed += closed;
            matchObject.SetActive(true);
            if (options.PressPlay is { } type)
            {
                // Cleared before use, so a later build with the same options does not press play a
                // second time.
                options.PressPlay = null;
                matchObject.AddComponent<PressPlayOnce>().Type = type;
            }
        }

        // Rewards are presented over everything, and their gains fly from there to the top bar.
        Canvas rewardCanvas = UiKit.Canvas("RewardCanvas", sortingOrder: 40);
        rewardCanvas.MatchWidthOrHeight = 0;
        RewardClicker rewards = RewardScreen.Build(rewardCanvas.RectTransform);
        CurrencySpawner spawner = CurrencySpawner.Build(rewardCanvas.RectTransform);
        spawner.FirstMatchDoneContainer = scaler.GameObject;
        spawner.Connect(stats);
        // The battle pass and the login calendar open from the battle page; the events page keeps its button's badge.
        BattlePassBuilder.Build(root, battlePage, navigator, spawner);
        // Finds the battle pass controller by searching the scene and silently does nothing to it
        // when there is none, so this call has to follow the battle pass build.
        HoldForCollectionPopups(spawner);
        LoginBonusBuilder.Build(root, battlePage);
        EventsBuilder.AlertBadge(navigator);
        Orvane2.Collection.StorePage.AlertBadge(navigator);
        MatchRewardWidgets.Build(battlePage, stats, spawner);
        TrophyRoadBuilder.Build(root, battlePage, navigator, spawner);

        // The menu tutorial is given the match controller, hence none without one. The cast passes
        // null if the deck slot holds another kind of page.
        FTUEController? tutorial = options.Tutorial && match is not null
            ? TutorialBuilder.BuildMenu(match, quests, navigator.Buttons[Navigator.MainPage], play, navigator.Buttons[Navigator.DeckPage],
                navigator.Pages[Navigator.DeckPage] as Orvane2.Collection.DeckView)
            : null;

        // Runs before MenuPage is overwritten below, as it needs the page an earlier menu left
        // there. The flag is cleared so that the settings reopen for one build only, and the click
        // is skipped when that page is already selected.
        if (options.ReopenSettings)
        {
            options.ReopenSettings = false;
            if (options.MenuPage != navigator.SelectedIndex)
                navigator.OnButtonClicked(options.MenuPage);
            profile.Show(true);
            profile.PopulateSettings();
        }
        // Set once by hand because the handler on the next line hears only later changes. Together
        // they let a later build with the same options return to this page.
        options.MenuPage = navigator.SelectedIndex;
        navigator.OnPageChangeEvent += () => options.MenuPage = navigator.SelectedIndex;

        var parts = new Parts
        {
            View = view,
            Navigator = navigator,
            Stats = stats,
            Profile = profile,
            ProfileButton = profileButton,
            PlayButton = play,
            Clock = clock,
            Shared = shared,
            Match = match,
            Mail = mail,
            MailController = mailController,
            Leaderboard = leaderboard,
            Rewards = rewards,
            Spawner = spawner,
            Pager = pager,
            Tutorial = tutorial,
        };
        LoopSlot.SetCurrent(parts);
        return parts;
    }

    /// <summary>
    /// The stats component is added to the bar first and gets its labels one by one as they are
    /// built; the reload at the end fills them. The profile button and the clock go back to Build
    /// for the menu's parts.
    /// </summary>
    static PlayerStats BuildTopBar(RectTransform parent, ProfilePopup profile, out AnimatableButton profileButton, out ServerTime clock)
    {
        var bar = UiKit.Node(parent, "PlayerStats");
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = Vector2.One;
        bar.OffsetMin = new Vector2(16, -TopBarHeight);
        bar.OffsetMax = new Vector2(-16, 0);
        var stats = bar.GameObject.AddComponent<PlayerStats>();

        // The caption is empty because the avatar, name, level and experience bar are placed in
        // the button's PressedContent instead.
        profileButton = UiKit.Button(bar, "ProfileButton", "", PanelStyle.Chip, () => profile.Show(true));
        profileButton.PressScale = 0.97f;
        profileButton.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(400, 62));
        RectTransform content = profileButton.PressedContent!;
        Image avatar = UiKit.Icon(content, "Avatar", "Person");
        avatar.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(48, 48));
        Text badgeLabel = UiKit.Badge(avatar.RectTransform, "ChangeNameBadge", "!", PanelStyle.Badge, UiKit.Small);
        // UiKit.Badge returns the label, while the chip drawn around it is the label's parent, so
        // placing the badge and handing over its image both go through Parent.
        badgeLabel.RectTransform.Parent!.Place(new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-4, -4), new Vector2(22, 22));
        stats.ChangeNameBadge = badgeLabel.RectTransform.Parent!.GameObject.GetComponent<Image>();
        Text name = UiKit.Label(content, "PlayerName", "", UiKit.Body, UiKit.Text, TextAnchor.MiddleLeft, bold: true);
        name.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(66, -6), new Vector2(230, 26));
        Text level = UiKit.Badge(content, "Level", "Lv0", PanelStyle.ButtonGold, UiKit.Small);
        level.Color = UiKit.TextOnGold;
        level.RectTransform.Parent!.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(64, 32));
        RectTransform xp = UiKit.Bar(content, "ExperienceBar", out RectTransform fill);
        xp.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(66, 8), new Vector2(250, 20));
        Text progress = UiKit.Label(xp, "ExperienceProgress", "", UiKit.Small, UiKit.Text);
        Text bonus = UiKit.Label(content, "PlayerLevelBonus", "", UiKit.Small, UiKit.Good, TextAnchor.MiddleRight);
        bonus.RectTransform.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-82, -8), new Vector2(90, 20));
        stats.PlayerName = name;
        stats.ExperienceLevel = level;
        stats.ExperienceBar = fill;
        stats.ExperienceProgress = progress;
        stats.PlayerLevelBonus = bonus;

        stats.Gems = Counter(bar, "Gems", "Gem", new Vector2(-0, 0));
        // Counters are 180 wide and measured from the bar's right edge: gems cover the last 180
        // units, and gold ends at 196, leaving a gap of 16 between the chips.
        stats.Gold = Counter(bar, "Gold", "Gold", new Vector2(-196, 0));

        var clockChip = UiKit.Node(bar, "ServerTime").Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-20, 0), new Vector2(250, 40));
        UiKit.Panel(clockChip, "Panel", PanelStyle.Chip).RaycastTarget = false;
        UiKit.Icon(clockChip, "Icon", "Clock").RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(26, 26));
        Text time = UiKit.Label(clockChip, "Text", "", UiKit.Small, UiKit.TextSecondary);
        time.RectTransform.Stretch(34, 0, 10, 0);
        clock = clockChip.GameObject.AddComponent<ServerTime>();
        clock.ServerTimeText = time;
        // The bar subscribed when it was made; its labels exist only now.
        stats.Reload();
        return stats;
    }

    /// <summary>
    /// Returns the value label for the stats component to write to; the position is that of the
    /// chip's right middle point.
    /// </summary>
    static Text Counter(RectTransform bar, string name, string icon, Vector2 position)
    {
        var chip = UiKit.Node(bar, name).Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), position, new Vector2(180, 46));
        UiKit.Panel(chip, "Panel", PanelStyle.Chip).RaycastTarget = false;
        // Centred 6 units inside the chip's left edge and 44 wide, the icon reaches from 16
        // outside the chip to 28 inside. The gems icon thus exactly fills the gap beside the gold
        // chip, and the value text starts clear of it at 34.
        UiKit.Icon(chip, "Icon", icon).RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(6, 0), new Vector2(44, 44));
        Text value = UiKit.Label(chip, "Value", "0", UiKit.Heading - 2, UiKit.Text, TextAnchor.MiddleRight, bold: true);
        value.RectTransform.Stretch(34, 0, 16, 0);
        return value;
    }

    /// <summary>
    /// While a card upgrade or a hero unlock is on screen no season check starts (its change would cover it), and the
    /// experience icons wait for the upgrade to close so that they fly to a counter the player can see.
    /// </summary>
    static void HoldForCollectionPopups(CurrencySpawner spawner)
    {
        // Either popup may be absent; the null-safe checks below then count it as not shown.
        // Inactive objects are included because a closed popup may be inactive.
        var upgrade = EngineObject.FindObjectOfType<Orvane2.Collection.CardUpgradePopup>(includeInactive: true);
        var hero = EngineObject.FindObjectOfType<Orvane2.Collection.HeroUnlockedPopup>(includeInactive: true);
        spawner.IsCardUpgradePopupOpen = () => upgrade?.IsShown == true;
        if (EngineObject.FindObjectOfType<BattlePassController>(includeInactive: true) is { } pass)
        {
            // The condition already set is kept in a local and asked last, so it still applies.
            // Reading the property inside the lambda instead would make the lambda call itself
            // without end.
            Func<bool> heldBack = pass.IsCheckHeldBack;
            pass.IsCheckHeldBack = () => upgrade?.IsShown == true || hero?.IsShown == true || heldBack();
        }
    }

    /// <summary>
    /// Lays out five equal buttons and gives them their starting look by hand, since no page change
    /// has run yet to style them.
    /// </summary>
    static void BuildNavigatorBar(RectTransform parent, Navigator navigator)
    {
        var bar = UiKit.Node(parent, "NavigatorBar");
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1, 0);
        bar.OffsetMin = Vector2.Zero;
        bar.OffsetMax = new Vector2(0, NavigatorHeight);
        float width = UiKit.ReferenceWidth / 5;
        // One backdrop is shared by all the buttons. Being made first, it is drawn beneath them.
        Image backdrop = UiKit.Panel(bar, "SelectedBackdrop", PanelStyle.Glow);
        backdrop.RaycastTarget = false;
        backdrop.RectTransform.Center(width - 24, NavigatorHeight - 14, 0, 0);
        for (int i = 0; i < 5; i++)
        {
            // The click handler needs a copy for each turn: a lambda over i would see the shared
            // loop variable, which is 5 once the loop ends.
            int index = i;
            // Offsets run from -2 to 2 widths, so the third page sits in the middle of the bar.
            var rt = UiKit.Node(bar, "Page" + pageKeys[i]).Center(width, NavigatorHeight, (i - 2) * width, 0);
            Image hit = rt.GameObject.AddComponent<Image>();
            // Invisible, but it gives the button a target as large as its whole cell rather than
            // just the icon and text.
            hit.Color = Color.Clear;
            var button = rt.GameObject.AddComponent<NavigatorButton>();
            button.TargetGraphic = hit;
            var iconBox = UiKit.Node(rt, "IconContainer").Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -34), new Vector2(50, 50));
            Image icon = UiKit.Icon(iconBox, "Icon", pageIcons[i]);
            icon.Color = new Color(0.62f, 0.66f, 0.75f);
            // Lies exactly over the plain icon; below, just one of the two is enabled, depending
            // on whether the page is selected.
            Image glow = UiKit.Icon(iconBox, "IconGlow", pageIcons[i]);
            Text label = UiKit.Label(rt, "Text", Localization.Get("UI/Navigator/" + pageKeys[i]), UiKit.Small, UiKit.Text, bold: true);
            label.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 18), new Vector2(width, 22));
            button.Icon = icon;
            button.IconGlow = glow;
            button.IconContainer = iconBox;
            button.Text = label;
            button.SelectedBackdrop = backdrop.RectTransform;
            button.OnClick.AddListener(() => navigator.OnButtonClicked(index));
            bool selected = i == navigator.SelectedIndex;
            // The selected page's button takes no presses, so the current page cannot be chosen
            // again.
            button.Interactable = !selected;
            icon.Enabled = !selected;
            glow.Enabled = selected;
            iconBox.Transform.LocalScale = new Vector3(selected ? button.IconContainerPopScale : 1f);
            label.Transform.LocalScale = new Vector3(selected ? button.TextPopScale : button.TextShrinkScale);
            if (selected)
                backdrop.RectTransform.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, 0);
            // Appended in page order, so a button's index in the list equals its page index.
            navigator.Buttons.Add(button);
        }
    }

    /// <summary>Gold, gems, random cards of a rarity and chest ids as an icon name and a short text; anything else keeps its id.</summary>
    public static (string Icon, string Text) DescribeReward(string rewardId)
    {
        // An id splits at its first star: "gold*500" gives kind "gold" and amount "500". Without a
        // star, or with one in first place, the whole id is the kind and the amount is empty.
        int star = rewardId.IndexOf('*');
        string kind = star > 0 ? rewardId[..star] : rewardId;
        string amount = star > 0 ? rewardId[(star + 1)..] : "";
        string[] rarities = ["common", "rare", "epic", "legendary"];
        // The first matching arm wins, and case matters. "rare*3" finds index 1, which becomes
        // Rarity value 2 because the enum is read one higher than the array; plain "rare" has no
        // amount and falls through to the last arm. Chests are matched on the whole id, which also
        // completes their text key.
        return kind switch
        {
            "gold" => ("Gold", amount),
            "gem" => ("Gem", amount),
            _ when star > 0 && Array.IndexOf(rarities, kind) is var r and >= 0 =>
                ("Deck", Format("UI/Reward/RandomCard", amount, Localization.Get("UI/Rarity/" + (Rarity)(r + 1)))),
            _ when rewardId.StartsWith("chest:", StringComparison.Ordinal) => ("Store", Localization.Get("UI/Chest/" + rewardId)),
            _ => ("Star", rewardId),
        };
    }

    /// <summary>
    /// The localized text is the format string: values it has no placeholder for are ignored, but a
    /// placeholder numbered beyond the values given throws a FormatException. A new translation
    /// therefore has to keep to the arguments its callers pass.
    /// </summary>
    internal static string Format(string key, params object[] values) => string.Format(CultureInfo.CurrentCulture, Localization.Get(key), values);
}
