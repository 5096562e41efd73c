/*
 * Wires the tutorial's objects together in code: BuildMask assembles the mask's node tree and
 * hands the pieces to InputMask, and BuildMenu adds an FTUEController fed with the menu's buttons.
 * QuestScreens and DeckScreens fill the FTUEScreens delegates with lookups that run afresh at each
 * call, so a popup or cell that appears later is found and a missing one gives null or false. The
 * mask node and the controller are assembled inactive and switched on last, so their start-up code
 * finds its fields set.
 */
using System.Numerics;
using Orvane2.Collection;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Progression;

namespace Orvane2.Shell;

/// <summary>Builds the tutorial's parts of a scene: the input mask over everything, and the controller of the main menu.</summary>
public static class TutorialBuilder
{
    public const int MaskSortingOrder = 60;
    static readonly Color shade = new(0.03f, 0.04f, 0.07f, 0.72f);

    /// <summary>The mask on its own canvas above every other: idle until a guide starts.</summary>
    public static InputMask BuildMask()
    {
        Canvas canvas = UiKit.Canvas("InputMaskCanvas", MaskSortingOrder);
        canvas.MatchWidthOrHeight = 0;
        var node = UiKit.Node(canvas.RectTransform, "InputMask");
        // Stays inactive until the fields are set: InputMask.Awake turns Graphic off only if it is
        // already assigned, and otherwise the mask would start enabled with no guide running.
        node.GameObject.SetActive(false);
        Image hit = node.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var tap = node.GameObject.AddComponent<Button>();
        tap.TargetGraphic = hit;
        // SetTarget turns this on for tap-anywhere guides and SetButtonTarget turns it off, so a
        // tap on the mask cannot finish a button guide.
        tap.Interactable = false;

        Image background = UiKit.Fill(node, "FullScreenBackground", shade);
        background.RaycastTarget = false;
        background.GameObject.SetActive(false);

        var spotNode = UiKit.Node(node, "Spotlight");
        var spotlight = spotNode.GameObject.AddComponent<Spotlight>();
        // Spotlight.Frame lays the shades out only when there are exactly four, and by index: 0
        // above the hole, 1 below, 2 left, 3 right.
        for (int i = 0; i < 4; i++)
        {
            Image part = UiKit.Fill(spotNode, "Shade" + i, shade);
            part.RaycastTarget = false;
            spotlight.Shades.Add(part.RectTransform);
        }
        Image ring = UiKit.Panel(spotNode, "Ring", PanelStyle.Glow);
        ring.RaycastTarget = false;
        spotlight.Ring = ring.RectTransform;
        spotNode.GameObject.SetActive(false);

        var popup = UiKit.Node(node, "MessagePopup");
        // With a width of 560, InputMask.ShowMessage keeps the panel's centre at least 560 / 2 +
        // 12 = 292 from either side of the screen when it follows a target.
        var panel = UiKit.Node(popup, "MessagePanel").Center(560, 96);
        UiKit.Panel(panel, "Panel").RaycastTarget = false;
        Image guide = UiKit.Icon(panel, "Guide", "Person");
        guide.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(60, 60));
        Text message = UiKit.Label(panel, "Message", "", UiKit.Body, UiKit.Text, TextAnchor.MiddleLeft);
        // The inset of 88 clears the icon, which ends at 14 + 60 = 74.
        message.RectTransform.Stretch(88, 10, 18, 10);
        popup.GameObject.SetActive(false);

        var pointer = UiKit.Node(node, "Pointer").Place(Vector2.Zero, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(64, 76));
        UiKit.Icon(pointer, "Hand", "PointerHand").RectTransform.Stretch();
        pointer.GameObject.SetActive(false);

        Image helper = UiKit.Icon(node, "FormationHelper", "Dot");
        helper.RectTransform.Center(80, 80);
        helper.GameObject.SetActive(false);

        var mask = node.GameObject.AddComponent<InputMask>();
        mask.Graphic = hit;
        mask.TapToContinueButton = tap;
        mask.FullScreenBackground = background;
        mask.Spotlight = spotlight;
        mask.MessagePopup = popup.GameObject;
        mask.MessagePanel = panel;
        mask.Message = message;
        mask.Pointer = pointer;
        mask.FormationHelper = helper;
        tap.OnClick.AddListener(mask.OnTargetClicked);
        // Lets Awake run, which registers the mask as InputMask.Instance and disables the hit
        // image until a guide starts.
        node.GameObject.SetActive(true);
        return mask;
    }

    /// <summary>What the quest screens give the guide: their button in the menu, the popup and its campaign list.</summary>
    public static void QuestScreens(FTUEScreens screens, QuestController quests)
    {
        // A missing popup, list or item gives null instead of throwing. Unlike
        // CampaignQuestContainer below, this does not test IsShown.
        static Button? FirstItemButton(QuestPopup? popup) =>
            popup?.CampaignQuestContainer?.GetComponentsInChildren<QuestItem>().FirstOrDefault()?.Button;
        // Found by object name, so renaming the menu's button object makes this give null.
        screens.QuestButton = () => GameObject.Find("QuestButton")?.GetComponent<Button>();
        screens.QuestPopupShown = () => quests.QuestPopup?.IsShown == true;
        screens.ShowQuestPopup = show => quests.QuestPopup?.Show(show);
        screens.CampaignQuestContainer = () => quests.QuestPopup is { IsShown: true } popup ? popup.CampaignQuestContainer : null;
        screens.FirstCampaignQuest = () => FirstItemButton(quests.QuestPopup);
        screens.ClaimButton = () => FirstItemButton(quests.QuestPopup);
    }

    /// <summary>
    /// What the deck page gives the guide: a card's cell (the collection frozen on the deck first), the card details'
    /// use and upgrade buttons, the deck's empty slots and the upgrade result; each only while it is on screen.
    /// </summary>
    public static void DeckScreens(FTUEScreens screens, DeckView deck)
    {
        CardDetailsPopup? Details() => deck.CardDetailsPopup is { IsShown: true } details ? details : null;
        screens.PickCard = id =>
        {
            // Checked before anything is touched, so a call made while the page is hidden neither
            // freezes nor moves the collection.
            if (!deck.IsPageShown || deck.CardContainer is null || id.Length == 0)
                return null;
            if (deck.Scroll is { } scroll)
                scroll.Vertical = false;
            // The view is moved before the search, because the search accepts only cells that are
            // active in the hierarchy.
            deck.ScrollToDeck(0, null);
            deck.OnScroll();
            return deck.CardContainer.GetComponentsInChildren<DeckCardItemWrapper>()
                .FirstOrDefault(cell => cell.CardId == id && cell.GameObject.ActiveInHierarchy)?.Button;
        };
        screens.UseButton = () => Details()?.UseButton;
        screens.UpgradeButton = () => Details()?.UpgradeButton;
        screens.ShowCardDetails = show => deck.CardDetailsPopup?.Show(show);
        // Tests the range and the visibility, not whether the slot holds a card: with 8 slots,
        // index 7 can give a button while 8 and -1 give null.
        screens.DeckSlot = index => deck.IsPageShown && index >= 0 && index < deck.Deck.Count && deck.Deck[index].GameObject.ActiveInHierarchy
            ? deck.Deck[index].GameObject.GetComponent<Button>()
            : null;
        screens.UpgradeResultShown = () => deck.CardUpgradePopup is { IsShown: true };
        // Without a controller the left side is null, so this reads as no pending card.
        screens.HasPendingCard = () => deck.Controller?.PendingCardId is not null;
    }

    /// <summary>The main menu's tutorial: the mask and the controller pointing at the menu's own buttons.</summary>
    public static FTUEController BuildMenu(MatchController? match, QuestController? quests, Button mainButton, Button playButton, Button deckButton,
        DeckView? deck = null)
    {
        // The result can be dropped because the mask is reachable through InputMask.Instance once
        // built.
        BuildMask();
        var go = new GameObject("FTUEController");
        go.SetActive(false);
        var controller = go.AddComponent<FTUEController>();
        controller.MatchController = match;
        controller.MainButton = mainButton;
        controller.PlayButton = playButton;
        controller.DeckButton = deckButton;
        // Evaluated at each call, and false while there is no current menu scene or no rewards
        // object.
        controller.Covered = static () => MainMenuScene.Current?.Rewards is { IsOpen: true };
        // Without quests or a deck, the matching delegates keep their defaults of null, false or
        // no action.
        if (quests is not null)
            QuestScreens(controller.Screens, quests);
        if (deck is not null)
            DeckScreens(controller.Screens, deck);
        go.SetActive(true);
        return controller;
    }
}
