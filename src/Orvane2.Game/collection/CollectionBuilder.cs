/*
 * Lays out the deck page and its popups in code and stores the nodes and components it makes in
 * fields of the view, popup or controller that drives them. Build is the entry: BuildLeft and
 * BuildCollection run first, because the hero view wiring after them reads the HeroDisplay and
 * Scroll they leave on the DeckView. The helpers work together through the DeckView and
 * DeckController handed to them. Buttons get their callbacks here, and some callbacks read fields
 * that Build fills only later. Starter does the last steps, which need the navigator's buttons to
 * exist.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Progression;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>
/// Builds the deck page of the main menu with everything it opens: card details, the upgrade result, the hero details
/// and unlocked popup, and the customize screen, wired to one deck controller.
/// </summary>
public static class CollectionBuilder
{
    /// <summary>
    /// The left column's width and the space beside it. BuildCollection starts its viewport at
    /// their sum, 284 + 16 = 300, so a wider column moves the card area by itself, but the fixed
    /// positions inside that area stay as they are.
    /// </summary>
    public const float LeftWidth = 284, Gap = 16;

    /// <summary>The deck page in <paramref name="pages"/>; its popups go on <paramref name="root"/>, over the whole menu.</summary>
    public static DeckView Build(RectTransform pages, RectTransform root, Navigator? navigator)
    {
        var page = UiKit.Node(pages, "DeckPage");
        var view = page.GameObject.AddComponent<DeckView>();
        // The controller sits on an object of its own that stays inactive until the end of Build,
        // so it is not live while its view, popups and hero view are still missing. Keep the
        // SetActive(true) after the last assignment to it.
        var controllerObject = new GameObject("DeckController");
        controllerObject.SetActive(false);
        controllerObject.Transform.SetParent(page.Transform, false);
        var controller = controllerObject.AddComponent<DeckController>();
        controller.DeckView = view;
        controller.Navigator = navigator;
        view.Controller = controller;

        // These two calls must come before the hero view is wired: BuildLeft sets
        // view.HeroDisplay, which is dereferenced below without a null check, and BuildCollection
        // sets view.Scroll, which is handed to that display.
        BuildLeft(page, view, controller);
        BuildCollection(page, view, controller);

        var heroView = BuildHeroView(page, view, controller);
        view.HeroView = heroView;
        controller.HeroView = heroView;
        view.HeroDisplay!.HeroView = heroView;
        view.HeroDisplay.ScrollRect = view.Scroll;
        // View and controller share one popup instance. It is built on the root instead of the
        // page, so it can cover the navigator as well.
        view.CardDetailsPopup = controller.CardDetailsPopup = BuildDetails(root, controller, navigator);
        view.CardUpgradePopup = controller.CardUpgradePopup = CardUpgradePopup.Build(root);
        controller.HeroUnlockedPopup = HeroUnlockedPopup.Build(root);
        view.Customize = CustomizeController.Build(root);
        view.Customize.DeckAlertBadge = null;
        controllerObject.SetActive(true);
        // The starter hangs on the root, not on the deck page, so its Start does not depend on
        // whether that page is the one being shown.
        var starter = new GameObject("DeckPageStarter");
        starter.Transform.SetParent(root.Transform, false);
        starter.AddComponent<Starter>().Set(navigator, controller);
        return view;
    }

    /// <summary>
    /// Runs once the whole menu stands: puts the alert badge on the navigator's deck button (made after the pages),
    /// and, back from a sandbox battle, opens the deck page on the card that was tried.
    /// </summary>
    private sealed class Starter : Component
    {
        private Navigator? navigator;
        private DeckController? controller;

        /// <summary>
        /// Has to be called before Start runs; with either field still null, Start adds no badge
        /// and does not reload the card details.
        /// </summary>
        public void Set(Navigator? menu, DeckController deck)
        {
            navigator = menu;
            controller = deck;
        }

        protected override void Start()
        {
            if (navigator is not null && controller is not null)
                AttachAlertBadge(navigator, controller);
            // SimulatorCardId is set when a card was being tried. The page is switched first, then
            // the popup is told to reload; without a navigator only the reload happens.
            if (GameInit.Instance.SimulatorCardId is not null && controller is not null)
            {
                navigator?.GoToDeck();
                controller.CardDetailsPopup?.Reload();
            }
        }
    }

    // The navigator's buttons are made after the pages; the badge goes on the deck button once they exist.
    static void AttachAlertBadge(Navigator navigator, DeckController controller)
    {
        // Makes the method harmless to repeat, as a second call would otherwise stack another
        // badge on the button. A navigator with too few buttons to hold the deck page's index gets
        // no badge at all.
        if (controller.AlertBadge is not null || navigator.Buttons.Count <= Navigator.DeckPage)
            return;
        RectTransform button = navigator.Buttons[Navigator.DeckPage].RectTransform;
        Text badge = UiKit.Badge(button, "DeckAlertBadge", "!", PanelStyle.ButtonRed, UiKit.Small);
        // The badge's text sits inside a chip, so it is the text's parent that is placed: a 22 by
        // 22 square whose centre lies 28 right of the button's middle and 14 below its top edge.
        badge.RectTransform.Parent!.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(28, -14), new Vector2(22, 22));
        // The controller keeps the chip's image, not the text, so switching that object off hides
        // the mark and its background together.
        controller.AlertBadge = badge.RectTransform.Parent!.GameObject.GetComponent<Image>();
        // The first state is worked out here from the player's data, since the badge is made after
        // the page and its controller.
        controller.AlertBadge!.GameObject.SetActive(DeckController.HasUnexamined(PlayerData.Instance));
    }

    static void BuildLeft(RectTransform page, DeckView view, DeckController controller)
    {
        // Both horizontal anchors are 0 and the vertical ones run from 0 to 1, so the column takes
        // the page's full height while its width comes from the offsets alone: 0 to 284.
        var left = UiKit.Node(page, "Left");
        left.AnchorMin = Vector2.Zero;
        left.AnchorMax = new Vector2(0, 1);
        left.Pivot = new Vector2(0, 0.5f);
        left.OffsetMin = Vector2.Zero;
        left.OffsetMax = new Vector2(LeftWidth, 0);

        // The bottom inset of 136 leaves room for the two rows below: the customize button spans 4
        // to 56 and the deck tabs 68 to 124, which leaves 12 between each block. Changing the
        // height of one row means moving the others.
        var heroBox = UiKit.Node(left, "HeroDisplay").Stretch(0, 136, 0, 0);
        UiKit.Panel(heroBox, "Panel").RaycastTarget = false;
        Image plinth = UiKit.Icon(heroBox, "Plinth", "SoftGlow");
        plinth.Color = new Color(1f, 0.85f, 0.45f, 0.35f);
        plinth.PreserveAspect = false;
        plinth.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -262), new Vector2(250, 60));
        UiKit.Label(heroBox, "Title", Localization.Get("UI/DeckView/Hero"), UiKit.Small, UiKit.TextSecondary, bold: true)
            .RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(260, 20));
        // The panel behind is switched off as a raycast target, so this clear image on the box
        // itself gives the HeroDisplay, added to the same object, an area that can be hit.
        Image hit = heroBox.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var display = heroBox.GameObject.AddComponent<HeroDisplay>();
        var heroNode = UiKit.Node(heroBox, "Hero").Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(190, 230));
        display.Hero = CardItem.Build(heroNode, "Card", 0);
        display.Hero.Backdrop!.Sprite = RewardSprites.Get("BackdropHero");
        // Hides the chip around the level text, not just the text. When the card was built without
        // a level the whole chain stops at the null and nothing happens.
        display.Hero.Level?.RectTransform.Parent!.GameObject.SetActive(false);
        display.HeroName = UiKit.Label(heroBox, "HeroName", "", UiKit.Heading, UiKit.Gold, bold: true);
        display.HeroName.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(260, 32));
        view.HeroDisplay = display;
        // Handed over hidden, like the castle's badge below; Alert explains the placing.
        view.CurrentHeroAlertBadge = Alert(heroNode, new Vector2(-6, -6));

        var tabs = UiKit.Node(left, "DeckTabs").Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 68), new Vector2(LeftWidth, 56));
        view.DeckTabs = tabs;
        // Without player data, or with an empty deck list, there is still one tab; more than five
        // decks get no tabs beyond the fifth.
        int decks = Math.Clamp(PlayerData.Instance?.Decks.Count ?? 1, 1, 5);
        // Shares the column between the tabs after taking off 8 for each space between them. One
        // deck gives 284, two give (284 - 8) / 2 = 138, five give (284 - 32) / 5 = 50.4.
        float width = (LeftWidth - (decks - 1) * 8) / decks;
        for (int i = 0; i < decks; i++)
        {
            // The callback runs long after the loop, and a for loop has a single variable for all
            // its rounds. Capturing i itself would make every tab ask for the index equal to the
            // number of decks.
            int index = i;
            var tab = UiKit.Node(tabs, "DeckTab" + i).Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(i * (width + 8), 0), new Vector2(width, 52));
            var deckTab = tab.GameObject.AddComponent<DeckTab>();
            deckTab.Controller = controller;
            deckTab.DeckIndex = i;
            deckTab.SelectedOutline = CollectionWidgets.Outline(tab, "SelectedOutline", 5);
            // From three decks on a tab is at most about 89 wide, so it shows just its number; one
            // or two tabs have room for the full localized caption. Both count from 1, while
            // DeckIndex counts from 0.
            deckTab.Button = UiKit.Button(tab, "Button", decks > 2 ? (i + 1).ToString(CultureInfo.InvariantCulture) : Localization.Format("UI/DeckView/DeckTab", i + 1),
                PanelStyle.Tab, () => deckTab.SwitchDeck(index), UiKit.Body, "Deck");
            view.DeckTabList.Add(deckTab);
        }
        // The callback looks up view.Customize at the time of the tap. Build assigns that field
        // only after this method has returned, so reading it here and capturing the value would
        // keep a null.
        AnimatableButton customize = UiKit.Button(left, "CustomizeButton", Localization.Get("UI/DeckView/Customize"), PanelStyle.Button,
            () => view.Customize?.ShowTowerUI(), UiKit.Body, "Tower");
        customize.RectTransform.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 4), new Vector2(LeftWidth, 52));
        view.CastleAlertBadge = Alert(customize.RectTransform, new Vector2(-8, -6));
    }

    /// <summary>
    /// Puts a hidden 22 by 22 badge on the parent's top right corner, with its centre moved by the
    /// given offset, so negative values pull it inwards. It returns the chip's object, so whoever
    /// shows or hides the badge moves text and background together.
    /// </summary>
    static GameObject Alert(RectTransform parent, Vector2 at)
    {
        Text badge = UiKit.Badge(parent, "AlertBadge", "!", PanelStyle.ButtonRed, UiKit.Small);
        badge.RectTransform.Parent!.Place(new Vector2(1, 1), new Vector2(0.5f, 0.5f), at, new Vector2(22, 22));
        GameObject go = badge.RectTransform.Parent!.GameObject;
        go.SetActive(false);
        return go;
    }

    static void BuildCollection(RectTransform page, DeckView view, DeckController controller)
    {
        // Leaves the left column and the gap free and takes the rest of the page, so this area is
        // the part that grows with the window.
        var viewport = UiKit.Node(page, "Viewport").Stretch(LeftWidth + Gap, 0, 0, 0);
        ScrollRect scroll = UiKit.VerticalScroll(viewport, out RectTransform content);
        scroll.OnValueChanged.AddListener(_ => view.OnScroll());
        view.Scroll = scroll;
        view.Viewport = viewport;
        view.Content = content;

        // Behind the content: a tap beside the deck in swap mode cancels it.
        var blocker = UiKit.Node(viewport, "ViewportButton");
        // A new node is the last child and would lie over the cards, catching their taps; the
        // lower index puts it beneath them.
        blocker.Transform.SetSiblingIndex(1);
        Image blockerHit = blocker.GameObject.AddComponent<Image>();
        blockerHit.Color = Color.Clear;
        var viewportButton = blocker.GameObject.AddComponent<Button>();
        viewportButton.TargetGraphic = blockerHit;
        viewportButton.OnClick.AddListener(view.OnViewportClick);
        // Off at first, so taps beside the cards reach OnViewportClick only while something has
        // switched this object on.
        blocker.GameObject.SetActive(false);
        view.ViewportButton = viewportButton;

        Text deckTitle = UiKit.Label(content, "DeckTitle", Localization.Get("UI/DeckView/BattleDeck"), UiKit.Body, UiKit.TextSecondary, TextAnchor.MiddleLeft, bold: true);
        deckTitle.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(18, -8), new Vector2(400, 28));
        // In the middle of the header: at its right end the tutorial's pointer, standing over the fifth slot, hid it.
        view.SwapHint = UiKit.Label(content, "SwapHint", Localization.Get("UI/DeckView/SwapHint"), UiKit.Body, UiKit.Gold, bold: true);
        view.SwapHint.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(460, 28));
        view.SwapHint.GameObject.SetActive(false);
        view.DeckAlertBadge = null;

        var deck = UiKit.Node(content, "DeckContainer");
        view.DeckContainer = deck;
        for (int i = 0; i < 5; i++)
        {
            // A copy for the callback, for the same reason as with the deck tabs: i would be 5 by
            // the time a slot is tapped.
            int order = i;
            Image slot = UiKit.Panel(deck, "Slot" + i, PanelStyle.Field);
            RectTransform rt = slot.RectTransform;
            // Anchored to the content's top left corner but pivoted on its own centre, so the
            // position set below is the middle of the slot, measured right and down from that
            // corner.
            rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = new Vector2(DeckCardItemWrapper.Width, DeckCardItemWrapper.Height);
            // The third slot, i = 2, has its centre at x 468 and the others stand whole steps of
            // one card width plus SlotGap to either side: two steps left for i = 0, two right for
            // i = 4. Half a card height is added to DeckTop because the pivot is the centre.
            rt.AnchoredPosition = new Vector2(468 + (i - 2) * (DeckCardItemWrapper.Width + DeckView.SlotGap), -DeckView.DeckTop - DeckCardItemWrapper.Height / 2);
            UiKit.Icon(rt, "Plus", "Plus").RectTransform.Center(44, 44, 0, 10);
            UiKit.Label(rt, "Empty", Localization.Get("UI/DeckView/EmptySlot"), UiKit.Small, UiKit.TextSecondary)
                .RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(120, 20));
            var button = slot.GameObject.AddComponent<AnimatableButton>();
            button.Colors = UiKit.Tints;
            button.OnClick.AddListener(() => controller.OnEmptySlotSelected(order));
            // The slot's place in this list equals the order its callback passes on, so slots must
            // be added in loop order.
            view.Deck.Add(slot);
        }

        // The bar starts 16 below the bottom edge of the deck row. It is derived from the same
        // constants as the slots, so a change of card height moves both.
        var bar = UiKit.Node(content, "TabContainer").Place(new Vector2(0, 1), new Vector2(0, 1),
            new Vector2(0, -(DeckView.DeckTop + DeckCardItemWrapper.Height + 16)), new Vector2(932, 56));
        view.TabContainer = bar.GameObject.AddComponent<CanvasGroup>();
        UiKit.Panel(bar, "Panel", PanelStyle.PanelDeep).RaycastTarget = false;
        // The caption is empty here; its label goes to the view as SortText, so the view can write
        // the current sort order on it.
        AnimatableButton sort = UiKit.Button(bar, "SortButton", "", PanelStyle.Button, view.CycleSort, UiKit.Body, "Sort");
        sort.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(210, 44));
        view.SortText = sort.Label;
        (CardFilterToggle.FilterType Filter, string Key, string? Icon)[] filters =
        [
            (CardFilterToggle.FilterType.All, "UI/DeckView/Filter/All", null),
            (CardFilterToggle.FilterType.Human, "UI/Generic/CardRace/Human", "Human"),
            (CardFilterToggle.FilterType.Robot, "UI/Generic/CardRace/Robot", "Robot"),
            (CardFilterToggle.FilterType.Monster, "UI/Generic/CardRace/Monster", "Monster"),
            (CardFilterToggle.FilterType.Hero, "UI/Generic/CardRarity/Hero", "Star"),
        ];
        for (int i = 0; i < filters.Length; i++)
        {
            // The sort button ends at 8 + 210 = 218 and the toggles start at 232, each 130 wide
            // with 8 between them. The fifth one starts at 232 + 4 * 138 = 784 and ends at 914,
            // inside the bar's 932; a sixth would not fit.
            var toggle = UiKit.Node(bar, "Filter" + filters[i].Filter).Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(232 + i * 138, 0), new Vector2(130, 44));
            var filter = toggle.GameObject.AddComponent<CardFilterToggle>();
            // The filter and its view are set before the toggle's button is made, so both are in
            // place by the time OnClick can run.
            filter.Filter = filters[i].Filter;
            filter.DeckView = view;
            filter.Button = UiKit.Button(toggle, "Button", Localization.Get(filters[i].Key), PanelStyle.Tab, filter.OnClick, UiKit.Small + 1, filters[i].Icon);
            filter.Background = filter.Button.GameObject.GetComponent<Image>();
            filter.Label = filter.Button.Label;
            view.Filters.Add(filter);
        }

        var nonDeck = UiKit.Node(content, "NonDeck");
        view.NonDeckCanvasGroup = nonDeck.GameObject.AddComponent<CanvasGroup>();
        // Gets an anchor and a size but no position here; the node is passed to the view as
        // LockedHeader.
        var locked = UiKit.Node(nonDeck, "LockedHeader");
        locked.AnchorMin = locked.AnchorMax = new Vector2(0, 1);
        locked.SizeDelta = new Vector2(900, 36);
        Image line = UiKit.Fill(locked, "Line", UiKit.PanelBorder);
        line.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 2));
        line.RaycastTarget = false;
        // Made after the line, so its chip covers the middle 280 of the line's 880 and the caption
        // stays readable.
        var lockedLabel = UiKit.Node(locked, "Label").Center(280, 34);
        UiKit.Panel(lockedLabel, "Panel", PanelStyle.Chip).RaycastTarget = false;
        UiKit.Icon(lockedLabel, "Lock", "Lock").RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(24, 24));
        UiKit.Label(lockedLabel, "Text", Localization.Get("UI/DeckView/Locked"), UiKit.Body, UiKit.TextSecondary, bold: true).RectTransform.Stretch(36, 0, 8, 0);
        view.LockedHeader = locked;

        view.CardContainer = UiKit.Node(content, "CardContainer");
        // One spare card item, made once and kept hidden, lives in the same container as the
        // collection's cards.
        view.SwapCardItem = DeckCardItemWrapper.Build(view.CardContainer, "SwapCardItem", controller);
        var swap = RectTransform.Of(view.SwapCardItem.GameObject);
        swap.AnchorMin = swap.AnchorMax = new Vector2(0, 1);
        // The deck row ends at DeckTop plus one card height. Adding 28 and another half height
        // gives the middle of a card whose top edge is 28 below that row, provided it is pivoted
        // on its centre. The x of 466 is half the filter bar's width.
        swap.AnchoredPosition = new Vector2(466, -(DeckView.DeckTop + DeckCardItemWrapper.Height * 1.5f + 28));
        view.SwapCardItem.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the hero screen inside the deck page and returns it hidden. It fills only the
    /// HeroView's own fields; Build links the result to the view, the controller and the hero
    /// display.
    /// </summary>
    static HeroView BuildHeroView(RectTransform page, DeckView view, DeckController controller)
    {
        var node = UiKit.Node(page, "HeroView");
        var heroView = node.GameObject.AddComponent<HeroView>();
        heroView.DeckController = controller;
        heroView.DeckView = view;
        var panel = UiKit.Node(node, "HeroDetailsPanel");
        heroView.HeroDetailsPanel = panel;
        Image back = UiKit.Panel(panel, "Panel");
        // Unlike the decorative panels, this one must take raycasts: it lies over the deck page,
        // and taps on its empty parts would otherwise fall through to the cards behind.
        back.RaycastTarget = true;

        var left = UiKit.Node(panel, "Model").Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(420, 480));
        Image glow = UiKit.Icon(left, "Glow", "SoftGlow");
        glow.Color = new Color(1f, 0.85f, 0.45f, 0.5f);
        glow.RectTransform.Center(400, 400, 0, 10);
        var heroNode = UiKit.Node(left, "Hero").Center(250, 300, 0, 30);
        heroView.Hero = CardItem.Build(heroNode, "Card", 0);
        heroView.Hero.Backdrop!.Sprite = RewardSprites.Get("BackdropHero");
        // As on the deck page, the card's own level chip is hidden.
        heroView.Hero.Level?.RectTransform.Parent!.GameObject.SetActive(false);
        // The two arrows mirror each other: same size, same height, opposite edges and opposite
        // signs of the x offset. Their captions are empty, so the icon is all they show.
        AnimatableButton leftArrow = UiKit.Button(left, "LeftButton", "", PanelStyle.Chip, heroView.SwitchHeroLeft, icon: "ArrowLeft");
        leftArrow.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(6, 30), new Vector2(56, 72));
        leftArrow.Label!.RectTransform.Stretch();
        AnimatableButton rightArrow = UiKit.Button(left, "RightButton", "", PanelStyle.Chip, heroView.SwitchHeroRight, icon: "ArrowRight");
        rightArrow.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-6, 30), new Vector2(56, 72));
        rightArrow.Label!.RectTransform.Stretch();
        heroView.LeftButton = leftArrow;
        heroView.RightButton = rightArrow;
        heroView.HeroName = UiKit.Label(left, "HeroName", "", UiKit.Title, UiKit.Gold, bold: true);
        heroView.HeroName.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(400, 46));
        heroView.CardProgress = CardProgressCircle.Build(left, "CardProgress", 64);
        RectTransform.Of(heroView.CardProgress.GameObject).Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(-112, -88), new Vector2(64, 64));

        // The left inset is the model's 20 + 420 plus another 20. The right inset of 76 keeps
        // clear of the close button, which takes up 12 + 52 = 64 from that edge.
        var right = UiKit.Node(panel, "Details").Stretch(460, 20, 76, 20);
        var spell = UiKit.Node(right, "Spell").Place(new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(700, 112));
        UiKit.Panel(spell, "Panel", PanelStyle.PanelDeep).RaycastTarget = false;
        heroView.SpellIcon = UiKit.Icon(spell, "SpellIcon", "Spell");
        heroView.SpellIcon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(72, 72));
        heroView.SpellName = UiKit.Label(spell, "SpellName", "", UiKit.Heading, UiKit.Gold, TextAnchor.MiddleLeft, bold: true);
        // The insets are left, bottom, right, top. In the 112 high box the name gets 112 - 66 - 10
        // = 36, and the description below it 112 - 8 - 50 = 54. Both start at 98, past the icon,
        // which ends at 84.
        heroView.SpellName.RectTransform.Stretch(98, 66, 12, 10);
        heroView.SpellDescription = UiKit.Label(spell, "SpellDescription", "", UiKit.Body - 2, UiKit.TextSecondary, TextAnchor.UpperLeft);
        heroView.SpellDescription.RectTransform.Stretch(98, 8, 12, 50);
        // Starts 14 under the spell box, which is 112 high.
        var stats = UiKit.Node(right, "CardStats").Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -126), new Vector2(700, 240));
        heroView.CardStats = stats.GameObject.AddComponent<CardStats>();
        heroView.CardStats.CardStatItemContainer = stats;

        var buttons = UiKit.Node(right, "Buttons").Place(new Vector2(0, 0), new Vector2(0, 0), Vector2.Zero, new Vector2(700, 64));
        // Summon and upgrade occupy exactly the same 340 by 60 place, so no more than one of them
        // may be visible at a time. This method hides neither.
        heroView.SummonButton = UiKit.Button(buttons, "SummonButton", Localization.Get("UI/DeckView/HeroView/Summon"), PanelStyle.ButtonGold, heroView.Summon, UiKit.Heading, "Star");
        heroView.SummonButton.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(340, 60));
        // The out arguments write straight into the HeroView's members, which therefore have to
        // stay fields; C# does not accept a property there.
        heroView.UpgradeButton = UpgradeButton(buttons, "UpgradeButton", heroView.Upgrade, out heroView.UpgradePriceContainer, out heroView.UpgradePrice,
            out heroView.UpgradeExperienceContainer, out heroView.UpgradeExperience);
        heroView.UpgradeButton.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(340, 60));
        heroView.UseButton = UiKit.Button(buttons, "UseButton", Localization.Get("UI/DeckView/HeroView/Use"), PanelStyle.Button, heroView.SwitchHero, UiKit.Heading, "Check");
        heroView.UseButton.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(340, 60));
        AnimatableButton close = UiKit.Button(panel, "CloseHero", "", PanelStyle.ButtonRed, heroView.OnCloseButtonClicked, icon: "Close");
        close.RectTransform.Place(Vector2.One, new Vector2(1, 1), new Vector2(-12, -12), new Vector2(52, 52));
        close.Label!.RectTransform.Stretch();
        // Hidden only after everything is built and assigned, so opening the screen needs no
        // further construction.
        node.GameObject.SetActive(false);
        return heroView;
    }

    /// <summary>An upgrade button: its label, the gold price on a chip and the experience it gives.</summary>
    static AnimatableButton UpgradeButton(RectTransform parent, string name, Action onClick, out GameObject priceContainer, out Text price,
        out GameObject experienceContainer, out Text experience)
    {
        // Shared by the hero screen, where the button is 340 wide, and the card details, where it
        // is 290. Price and experience are tied to the right edge and keep their place at either
        // width, while the label takes up the difference.
        AnimatableButton button = UiKit.Button(parent, name, Localization.Get("UI/CardDetailsPopup/UpgradeButton"), PanelStyle.ButtonGold, onClick, UiKit.Heading - 2);
        // Chip and experience are put into the button's PressedContent instead of the button
        // itself, so they belong to the same group as the rest of its content. The method relies
        // on the button having one.
        RectTransform content = button.PressedContent!;
        button.Label!.RectTransform.Stretch(14, 0, 150, 0);
        button.Label.Alignment = TextAnchor.MiddleLeft;
        // Measured from the right edge, the experience block covers 6 to 62 and this chip 66 to
        // 170, so widening the experience block means moving the chip too.
        var chip = UiKit.Node(content, "UpgradePriceContainer").Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-66, 0), new Vector2(104, 40));
        UiKit.Panel(chip, "Panel", PanelStyle.Chip).RaycastTarget = false;
        UiKit.Icon(chip, "Gold", "Gold").RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(30, 30));
        price = UiKit.Label(chip, "UpgradePrice", "", UiKit.Body, UiKit.Text, TextAnchor.MiddleRight, bold: true);
        price.RectTransform.Stretch(34, 0, 8, 0);
        // The containers are returned beside the texts, so a caller can hide a price with its
        // coin, or the experience with its icon, and not just the number.
        priceContainer = chip.GameObject;
        var xp = UiKit.Node(content, "UpgradeExperienceContainer").Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(56, 40));
        UiKit.Icon(xp, "XP", "XP").RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(22, 22));
        experience = UiKit.Label(xp, "UpgradeExperience", "", UiKit.Small, UiKit.TextOnGold, TextAnchor.MiddleRight, bold: true);
        experience.RectTransform.Stretch(20, 0, 0, 0);
        experienceContainer = xp.GameObject;
        return button;
    }

    static CardDetailsPopup BuildDetails(RectTransform root, DeckController controller, Navigator? navigator)
    {
        CardDetailsPopup popup = MenuPopup.Build<CardDetailsPopup>(root, "CardDetailsPopup", 980, 580, "CloseDetails");
        popup.Controller = controller;
        popup.Navigator = navigator;
        // All content goes into the popup's box, 980 by 580, and the fixed numbers below are
        // worked out for that size.
        RectTransform box = popup.Box!;
        // A margin of 24 on top and bottom leaves 580 - 48 = 532 for the column. Its rows are
        // placed by distance from the top: card 0 to 280, name 288 to 332, rarity to 356, race 362
        // to 392, progress 404 to 434.
        var left = UiKit.Node(box, "Left").Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -24), new Vector2(300, 532));
        var cardNode = UiKit.Node(left, "Card").Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(230, 280));
        popup.CardItem = CardItem.Build(cardNode, "CardItem");
        // The same text object as the one on the card, not a second label, so writing to either
        // reference changes the number on the card.
        popup.Level = popup.CardItem.Level;
        popup.Name = UiKit.Label(left, "Name", "", UiKit.Title, UiKit.Text, bold: true);
        popup.Name.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -288), new Vector2(300, 44));
        popup.Rarity = UiKit.Label(left, "Rarity", "", UiKit.Body, UiKit.Text, bold: true);
        popup.Rarity.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -332), new Vector2(300, 24));
        var race = UiKit.Node(left, "RaceRow").Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -362), new Vector2(180, 30));
        popup.RaceIcon = UiKit.Icon(race, "RaceIcon", "Human");
        popup.RaceIcon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(28, 28));
        popup.Race = UiKit.Label(race, "Race", "", UiKit.Body, UiKit.TextSecondary, TextAnchor.MiddleLeft);
        popup.Race.RectTransform.Stretch(36, 0, 0, 0);
        var progress = UiKit.Node(left, "Progress").Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -404), new Vector2(280, 30));
        RectTransform bar = UiKit.Bar(progress, "ProgressBar", out RectTransform fill);
        bar.Stretch();
        // The rect and the image belong to the same fill node: one reference serves its extent,
        // the other its look.
        popup.ProgressBarFill = fill;
        popup.ProgressBarImage = fill.GameObject.GetComponent<Image>();
        popup.Quantity = UiKit.Label(bar, "Quantity", "", UiKit.Body - 2, UiKit.Text, bold: true);
        // The chip is centred on the left end of the bar, so half of its 30 sticks out. As with
        // the other badges, it is the parent that is placed and handed over.
        Text up = UiKit.Badge(progress, "UpgradeAvailable", "▲", PanelStyle.ButtonGold, UiKit.Small);
        up.Color = UiKit.TextOnGold;
        up.RectTransform.Parent!.Place(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(30, 30));
        popup.UpgradeAvailable = up.RectTransform.Parent!.GameObject;

        // Starts 24 right of the left column (24 + 300 + 24 = 348) and is 980 - 348 - 30 = 602
        // wide. The bottom inset of 96 clears the button row, which ends at 24 + 62 = 86.
        var right = UiKit.Node(box, "Right").Stretch(348, 96, 30, 24);
        popup.Description = UiKit.Label(right, "Description", "", UiKit.Body, UiKit.Text, TextAnchor.UpperLeft);
        popup.Description.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -4), new Vector2(540, 52));
        // Description, skill and stats are stacked at fixed heights: 4 to 56, 58 to 102 and 112 to
        // 352. A text that needs more than its share does not push the next one down.
        popup.SkillDescription = UiKit.Label(right, "SkillDescription", "", UiKit.Body - 2, UiKit.TextSecondary, TextAnchor.UpperLeft);
        popup.SkillDescription.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -58), new Vector2(540, 44));
        var stats = UiKit.Node(right, "CardStats").Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -112), new Vector2(600, 240));
        popup.CardStats = stats.GameObject.AddComponent<CardStats>();
        popup.CardStats.CardStatItemContainer = stats;

        // Lines up with the block above, with the same width and right margin. The three buttons
        // fill it exactly: use 0 to 170, upgrade 182 to 472, try 484 to 602, with 12 between them.
        var buttons = UiKit.Node(box, "Buttons").Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-30, 24), new Vector2(602, 62));
        popup.UseButton = UiKit.Button(buttons, "UseButton", Localization.Get("UI/Generic/Use"), PanelStyle.Button, popup.UseCard, UiKit.Heading - 2);
        popup.UseButton.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(170, 60));
        // As in the hero view, the out arguments need the popup's members to be fields.
        popup.UpgradeButton = UpgradeButton(buttons, "UpgradeButton", popup.UpgradeCard, out popup.UpgradePriceContainer, out popup.UpgradePrice,
            out popup.UpgradeExperienceContainer, out popup.UpgradeExperience);
        popup.UpgradeButton.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(182, 0), new Vector2(290, 60));
        popup.TryButton = UiKit.Button(buttons, "TryButton", Localization.Get("UI/CardDetailsPopup/TryButton"), PanelStyle.Button, popup.LaunchSimulator, UiKit.Heading - 2, "Play");
        popup.TryButton.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(118, 60));
        return popup;
    }
}
