/*
 * Assembles the lobby's widgets and connects them to one LobbyController. Build puts the
 * controller on an inactive object, hands it its labels, fields, containers and popup while making
 * the panels, and activates it near the end, so that its Awake and Start find them in place.
 * Field, Stepper and Button make the repeated controls, and BuildDetails and BuildReplays make two
 * popups that start hidden. Input runs from the widgets into the controller, which writes back
 * through the references it was given. The finished parts go into LoopSlot, where Current looks
 * them up.
 */
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Game;
using Orvane2.Platform.Rooms;

namespace Orvane2.Shell;

/// <summary>
/// Builds the test lobby's scene: the tester's name and region, the map and unit-tag pickers, the collection and the
/// 32-slot deck, the play buttons, the unit details and the replay list, and the HTTP test.
/// </summary>
public static class LobbyScene
{
    public const string SceneName = "Lobby";

    /// <summary>
    /// What Build returns and Current finds later; PlayerCount is the same label that the
    /// controller updates.
    /// </summary>
    public sealed class Parts
    {
        public required LobbyController Controller;
        public required DetailsPopup Details;
        public required ReplaysPopup Replays;
        public required Text PlayerCount;
    }

    public static Parts? Current => LoopSlot.Get<Parts>();

    public static Parts Build(Scene scene, Func<IRoomService>? rooms, Func<string?> testUrl, ShellOptions? options = null)
    {
        SharedWidgets.Build();
        // The store is read afresh: the preferences belong to this run of the program.
        PersistentData.Reset();
        Canvas canvas = UiKit.Canvas("LobbyCanvas");
        canvas.MatchWidthOrHeight = 0;
        RectTransform root = canvas.RectTransform;
        MenuBackdrop.Build(root);

        var holder = new GameObject("LobbyController");
        // On an active object AddComponent would run Awake at once, before DeckContainer is set,
        // and Awake would then make no deck slots.
        holder.SetActive(false);
        var controller = holder.AddComponent<LobbyController>();
        controller.Rooms = rooms;
        // Without options there is no sign-in component, and JoinMatch goes straight to the room.
        // The client factory set here is called only if the sign-in finds no running client.
        if (options is not null)
        {
            controller.SignIn = holder.AddComponent<LobbySignIn>();
            controller.SignIn.ClientObject = () => LoginScene.HttpClientObject(options);
        }

        // Top bar: title, name, region, room count.
        var top = UiKit.Node(root, "TopBar").Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(1240, 64));
        UiKit.Panel(top, "Panel").RaycastTarget = false;
        Text title = UiKit.Label(top, "Title", Localization.Get("UI/Lobby/Title"), UiKit.Title - 6, UiKit.Gold, TextAnchor.MiddleLeft, bold: true);
        title.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(260, 50));
        // Both fields start blank; the controller's Start fills them without setting off these
        // handlers.
        controller.PlayerName = Field(top, "PlayerName", Localization.Get("UI/Lobby/PlayerName"), new Vector2(300, 0), 260, controller.ChangePlayerName);
        controller.ServerRegion = Field(top, "ServerRegion", Localization.Get("UI/Lobby/Region"), new Vector2(660, 0), 120, controller.ChangeServerRegion);
        Text count = UiKit.Label(top, "PlayerCount", "0/0", UiKit.Heading, UiKit.Text, TextAnchor.MiddleRight, bold: true);
        count.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(120, 50));
        controller.PlayerCount = count;
        Text status = UiKit.Label(top, "Status", "", UiKit.Small, UiKit.TextSecondary, TextAnchor.MiddleRight);
        status.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(260, 40));
        controller.Status = status;

        // Left: the collection of the chosen tag.
        var left = UiKit.Node(root, "CollectionPanel").Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -90), new Vector2(470, 520));
        UiKit.Panel(left, "Panel").RaycastTarget = false;
        // The stepper hands back an empty label, which SelectUnitTag fills with the tag's name.
        controller.TagLabel = Stepper(left, "Tag", new Vector2(0, -34), controller.NextTag);
        Text size = UiKit.Label(left, "CollectionSize", "0", UiKit.Small, UiKit.TextSecondary, TextAnchor.MiddleRight);
        size.RectTransform.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-18, -22), new Vector2(60, 24));
        controller.CollectionSize = size;
        // Leaves 450 of the panel's 470 in width; a row of six collection tiles needs 8 + 6 * 66 +
        // 5 * 6 = 434.
        var collectionView = UiKit.Node(left, "CollectionView").Stretch(10, 10, 10, 70);
        UiKit.Panel(collectionView, "Inset", PanelStyle.PanelDeep).RaycastTarget = false;
        controller.CollectionContainer = UiKit.Node(collectionView, "CollectionContainer");

        // Right: map, deck, average cost, play buttons.
        var right = UiKit.Node(root, "DeckPanel").Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-20, -90), new Vector2(750, 520));
        UiKit.Panel(right, "Panel").RaycastTarget = false;
        controller.MapLabel = Stepper(right, "Map", new Vector2(0, -34), controller.NextMap);
        Text deckTitle = UiKit.Label(right, "DeckTitle", Localization.Get("UI/Lobby/Deck"), UiKit.Heading, UiKit.Gold, TextAnchor.MiddleLeft, bold: true);
        deckTitle.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(22, -74), new Vector2(200, 30));
        Text average = UiKit.Label(right, "DeckAverageCost", "0", UiKit.Body, UiKit.Text, TextAnchor.MiddleRight, bold: true);
        average.RectTransform.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-22, -74), new Vector2(80, 30));
        Text averageLabel = UiKit.Label(right, "AverageCostLabel", Localization.Get("UI/Lobby/AverageCost"), UiKit.Small, UiKit.TextSecondary, TextAnchor.MiddleRight);
        averageLabel.RectTransform.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-108, -74), new Vector2(200, 30));
        controller.DeckAverageCost = average;
        // The height holds 32 slots in 4 rows of 64 (58 plus a gap of 6), with 10 to spare. A
        // change to DeckSize, or to the slot size or row length in LobbyDeckItem, needs a new
        // height here.
        var deckView = UiKit.Node(right, "DeckView").Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -96), new Vector2(730, 4 * 64 + 10));
        UiKit.Panel(deckView, "Inset", PanelStyle.PanelDeep).RaycastTarget = false;
        controller.DeckContainer = UiKit.Node(deckView, "DeckContainer");

        // Holds two rows: three buttons at -240, 0 and 240, then two at -120 and 120. Each button
        // is 220 wide, so the gaps are 20 and the upper row takes 700 of the 710.
        var buttons = UiKit.Node(right, "Buttons").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(710, 130));
        Button(buttons, "PlaySingle", "UI/Lobby/PlaySingle", PanelStyle.ButtonGold, new Vector2(-240, 36), controller.PlaySingle);
        Button(buttons, "PlayMatch", "UI/Lobby/PlayMatch", PanelStyle.Button, new Vector2(0, 36), controller.PlayMatch);
        Button(buttons, "Observe", "UI/Lobby/Observe", PanelStyle.ButtonGrey, new Vector2(240, 36), controller.Observe);

        // Made before its button, whose handler captures it.
        ReplaysPopup replays = BuildReplays(root);
        Button(buttons, "ReplaysButton", "UI/Lobby/Replays", PanelStyle.Button, new Vector2(-120, -32), () => replays.Show(true));
        Button(buttons, "HttpTestButton", "UI/Lobby/HttpTest", PanelStyle.ButtonGrey, new Vector2(120, -32), () =>
        {
            // The address is asked for at each click, so it may change while the lobby is open;
            // null makes the click do nothing.
            if (testUrl() is { } url)
                HttpTesterStart.Run(url);
        });

        DetailsPopup details = BuildDetails(root, controller);
        controller.Popup = details;
        // Runs the controller's Awake, with its Start to follow, so whatever those two read has to
        // be assigned above this line.
        holder.SetActive(true);

        var parts = new Parts { Controller = controller, Details = details, Replays = replays, PlayerCount = count };
        LoopSlot.SetCurrent(parts);
        return parts;
    }

    /// <summary>
    /// The point given is the left edge of the input box, measured from the parent's left side; the
    /// caption goes to the left of it and needs about 100 of free space there.
    /// </summary>
    static InputField Field(RectTransform parent, string name, string label, Vector2 at, float width, Action<string> changed)
    {
        Text caption = UiKit.Label(parent, name + "Label", label, UiKit.Small, UiKit.TextSecondary, TextAnchor.MiddleRight);
        // Pinned by its right edge, 8 short of the box, so the caption lies beside it at any box
        // width: for a box at 300 it ends at 292.
        caption.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(1, 0.5f), at + new Vector2(-8, 0), new Vector2(90, 30));
        var rt = UiKit.Node(parent, name).Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), at, new Vector2(width, 42));
        Image panel = UiKit.Panel(rt, "Panel", PanelStyle.Field);
        Text text = UiKit.Label(rt, "Text", "", UiKit.Body, UiKit.Text, TextAnchor.MiddleLeft);
        text.RectTransform.Stretch(12, 0, 12, 0);
        var field = rt.GameObject.AddComponent<InputField>();
        field.TargetGraphic = panel;
        field.TextComponent = text;
        field.CharacterLimit = 24;
        // The handler gets the text when editing ends, not at each key, so a half-typed name is
        // not stored.
        field.OnEndEdit.AddListener(changed);
        return field;
    }

    /// <summary>
    /// Makes a label between two arrow buttons and returns the label for the caller to fill. The
    /// arrows pass just -1 or 1; wrapping at the ends of the list is left to the handler.
    /// </summary>
    static Text Stepper(RectTransform parent, string name, Vector2 at, Action<int> step)
    {
        var rt = UiKit.Node(parent, name + "Picker").Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), at, new Vector2(360, 46));
        UiKit.Panel(rt, "Panel", PanelStyle.Chip).RaycastTarget = false;
        Text label = UiKit.Label(rt, name + "Name", "", UiKit.Heading, UiKit.Text, bold: true);
        // Each arrow takes 3 + 46 = 49 at its end, so an inset of 54 keeps the text 5 clear of
        // both.
        label.RectTransform.Stretch(54, 0, 54, 0);
        var previous = UiKit.Button(rt, "Previous" + name, "<", PanelStyle.Button, () => step(-1), UiKit.Heading);
        previous.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(3, 0), new Vector2(46, 40));
        var next = UiKit.Button(rt, "Next" + name, ">", PanelStyle.Button, () => step(1), UiKit.Heading);
        next.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-3, 0), new Vector2(46, 40));
        return label;
    }

    /// <summary>
    /// The key is looked up in Localization, while the name just names the node. The button is 220
    /// by 56 and centred at the offset; the popups place theirs again afterwards, which is why they
    /// pass a zero offset.
    /// </summary>
    static AnimatableButton Button(RectTransform parent, string name, string key, string style, Vector2 at, Action onClick)
    {
        var b = UiKit.Button(parent, name, Localization.Get(key), style, onClick, UiKit.Body + 2);
        b.RectTransform.Center(220, 56, at.X, at.Y);
        return b;
    }

    static DetailsPopup BuildDetails(RectTransform root, LobbyController controller)
    {
        var node = UiKit.Modal(root, "DetailsPopup", 440, 470, out RectTransform box);
        var popup = node.GameObject.AddComponent<DetailsPopup>();
        popup.Owner = controller;
        var tile = UiKit.Node(box, "Unit").Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(96, 96));
        UiKit.Panel(tile, "Frame", PanelStyle.PanelDeep).RaycastTarget = false;
        // The tile here is for show: its click does nothing, and the empty mark is hidden because
        // the popup is opened for a unit.
        LobbyItems.Build(tile, out Image portrait, out Text cost, out _, out Image empty, () => { });
        empty.GameObject.SetActive(false);
        popup.Portrait = portrait;
        popup.Cost = cost;
        popup.Rows = UiKit.Node(box, "Rows").Stretch(28, 84, 28, 128);
        popup.SelectButton = Button(box, "Select", "UI/Lobby/Select", PanelStyle.ButtonGold, Vector2.Zero, popup.Select);
        popup.SelectButton.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-100, 18), new Vector2(170, 52));
        // Shares its place with the select button, as the two serve different openings: the
        // controller passes selectable as true for a collection tile and false for a deck slot.
        popup.RemoveButton = Button(box, "Remove", "UI/Lobby/Remove", PanelStyle.ButtonRed, Vector2.Zero, popup.Remove);
        popup.RemoveButton.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-100, 18), new Vector2(170, 52));
        var close = Button(box, "Close", "UI/Lobby/Close", PanelStyle.ButtonGrey, Vector2.Zero, popup.Close);
        close.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(100, 18), new Vector2(170, 52));
        // Hidden once wired; a tap in the collection or on a filled slot reaches it through the
        // controller's Popup.
        node.GameObject.SetActive(false);
        return popup;
    }

    static ReplaysPopup BuildReplays(RectTransform root)
    {
        var node = UiKit.Modal(root, "ReplaysPopup", 860, 560, out RectTransform box);
        var popup = node.GameObject.AddComponent<ReplaysPopup>();
        Text title = UiKit.Label(box, "Title", Localization.Get("UI/Lobby/Replays"), UiKit.Heading, UiKit.Gold, bold: true);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(400, 36));
        // The larger insets keep the list clear of the title and of the buttons along the bottom
        // edge.
        var view = UiKit.Node(box, "List").Stretch(16, 84, 16, 60);
        UiKit.VerticalScroll(view, out RectTransform content);
        // Rows go into the scroll's content node, not the view, so that a long list can scroll;
        // ReplaysPopup.Row is handed over for making them.
        popup.Rows = new SavedReplayRows(content, ReplaysPopup.Row);
        var clear = Button(box, "ClearReplays", "UI/Lobby/Clear", PanelStyle.ButtonRed, Vector2.Zero, popup.Clear);
        clear.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-110, 16), new Vector2(190, 52));
        var close = Button(box, "CloseReplays", "UI/Lobby/Close", PanelStyle.ButtonGrey, Vector2.Zero, () => popup.Show(false));
        close.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(110, 16), new Vector2(190, 52));
        // Stays hidden until the replays button calls Show with true; the close button calls it
        // with false.
        node.GameObject.SetActive(false);
        return popup;
    }
}
