/*
 * Assembles the battle HUD's node tree in code and then keeps its widgets in step with the
 * simulation. Build must come first: it creates the widget controllers on one canvas object, hands
 * a few nodes back to the GameController and subscribes to its OutputRouted event. After that,
 * state is pulled in LateUpdate and events are pushed through HandleEventOutput, and both pass
 * through EnsureInitialised, which holds everything back until the game has a ready state and a
 * local player. Traffic the other way goes through SendInput for the player's choices and Warn for
 * state mismatches. OnDestroy ends the event subscription.
 */
using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.EventSystems;
using Orvane2.Engine.Rendering;
using Orvane2.Engine.UI;
using Orvane2.Modes;
using Orvane2.Shell;
using Orvane2.Simulation;

namespace Orvane2.Level27;

/// <summary>
/// The playable battle HUD: one canvas holding the barracks row, the perk shop, the spell bar, the emote and
/// formation pickers and the info popups. It starts them when the battle view is ready, feeds them the local
/// player's state every frame and routes the events addressed to the local player to each.
/// </summary>
public sealed class HudController : Component
{
    public GameController? Game;
    public Canvas? Canvas;
    public RectTransform? Root;
    public BarracksController? Barracks;
    public BattleInfoPopup? InfoPopup;
    public PerkController? Perks;
    public OtherBarracksController? Opponent;

    /// <summary>The other seats' rows (one in a versus battle; opponents, then the teammate, in a two-against-two one) and their name labels.</summary>
    public readonly List<OtherBarracksController> OtherRows = [];
    /// <summary>
    /// Matches OtherRows by index, but is filled only when the battle has more than one other row;
    /// with a single row it stays empty, so readers check its Count before indexing.
    /// </summary>
    public readonly List<Text> OtherNames = [];

    /// <summary>The shown name of a seat from its name hash; the seats of a match are known by their nicknames.</summary>
    public Func<int, string> SeatName = GameInit.GetPlayerNameByHash;
    public SpellController? Spells;
    public EmoteController? Emotes;
    public FormationController? Formations;
    public MessagePopup? Messages;
    public MessageAlert? Alert;
    public AnimatableButton? EmoteButton, FormationButton, WaveButton;
    /// <summary>
    /// The widgets call this through lambdas that read the field at the moment of sending, so
    /// replacing it after Build redirects all of them at once.
    /// </summary>
    public Action<int, ulong> SendInput = HudDefaults.SendInput;
    public int SyncWarnings => syncLabels.Count;
    public IReadOnlyList<string> SyncLabels => syncLabels;
    /// <summary>
    /// Grows by one entry per warning and is not cleared here, so a label that mismatches twice
    /// counts twice in SyncWarnings.
    /// </summary>
    private readonly List<string> syncLabels = [];

    /// <summary>
    /// Set once by EnsureInitialised and not reset in this class, so the widgets' InitView calls
    /// run a single time per HUD.
    /// </summary>
    private bool initialised;

    public bool IsInitialised => initialised;

    /// <summary>How far below its place the bottom band waits before it slides in.</summary>
    public const float BandHiddenDrop = 320;

    /// <summary>Builds the HUD's canvas and its parts over a battle's controller.</summary>
    public static HudController Build(GameController game)
    {
        var canvas = UiKit.Canvas("Battle HUD", 10);
        var hud = canvas.GameObject.AddComponent<HudController>();
        hud.Game = game;
        hud.Canvas = canvas;
        var root = UiKit.Node(canvas.RectTransform, "Root");
        hud.Root = root;

        // The bottom band and the shop's column wait off screen and slide in when the battle comes up.
        var band = UiKit.Node(root, "Background");
        band.AnchoredPosition = new Vector2(0, -BandHiddenDrop);
        game.Background = band;
        var row = RectTransform.Create("Barracks Row", band.Transform);
        // The position is that of the row's centre, so half its height plus 6 leaves its lower
        // edge 6 units above the band's bottom anchor.
        row.Place(new Vector2(0.5f, 0), HudNodes.Middle, new Vector2(-40, 6 + Level27.Barracks.Height / 2), new Vector2(800, Level27.Barracks.Height));
        var barracks = canvas.GameObject.AddComponent<BarracksController>();
        barracks.BarracksParent = row;
        // Asks for the current frame on each call instead of capturing one, because the frame
        // changes as the battle runs; with no frame the lookup gives null.
        barracks.FindUnit = id => UnitController.CurrentFrame()?.Assets.Find(id);
        barracks.SendInput = (p, w) => hud.SendInput(p, w);
        barracks.Warn = hud.Warn;
        hud.Barracks = barracks;

        var discard = UiKit.Button<CustomButton>(row, "Discard", "+0", PanelStyle.ButtonRed, barracks.OnDiscardButtonClick, UiKit.Heading,
            "Discard", out Text discardLabel, out RectTransform discardFace);
        discard.SetVisuals(discardFace.Transform);
        discard.OnClick.AddListener(() => UISoundPlayer.Current?.PlayClickSound());
        discard.RectTransform.Place(HudNodes.Middle, HudNodes.Middle, Vector2.Zero, new Vector2(118, 60));
        barracks.DiscardButton = discard;
        barracks.DiscardValue = discardLabel;
        barracks.DiscardButtonShowOffset = new Vector3(470, -Level27.Barracks.Height / 2 + 40, 0);
        barracks.DiscardButtonHideOffset = new Vector3(470, -Level27.Barracks.Height / 2 - 120, 0);
        // Overrides the zero position given by Place, so the button starts hidden. The two offsets
        // share x 470 and differ only in height, +40 against -120, which makes the travel 160
        // units straight up.
        discard.Transform.LocalPosition = barracks.DiscardButtonHideOffset;
        var discardAt = barracks.DiscardButtonShowOffset;
        // Uses the shown position, not the hidden one the button has now. The 30 is half the
        // button's height of 60, and Pointer lifts its 52-unit picture by another 26, so the
        // hand's lower edge rests on the button's top edge.
        barracks.DiscardButtonPointer = HudNodes.Pointer(row, "DiscardPointer", discardAt.X, discardAt.Y + 30);

        var side = UiKit.Node(root, "SideMenu");
        // The shop below spans from 14 to Width + 14 units left of its right-edge anchor, so a
        // shift of Width + 40 puts its left edge 26 units beyond that anchor.
        side.AnchoredPosition = new Vector2(PerkItem.Width + 40, 0);
        game.SideMenu = side;
        var shop = RectTransform.Create("Perk Shop", side.Transform);
        // Under a second opponent's row the shop moves down.
        float shopY = game.OtherRowCount > 1 ? -20 : 40;
        shop.Place(new Vector2(1, 0.5f), HudNodes.Middle, new Vector2(-PerkItem.Width / 2 - 14, shopY), new Vector2(PerkItem.Width, 300));
        var perks = canvas.GameObject.AddComponent<PerkController>();
        perks.ElixirsContainer = shop;
        var counter = HudNodes.Panel(shop, "Elixirs", PanelStyle.Panel, 0, 150, 130, 44);
        HudNodes.Picture(counter.RectTransform, "Icon", HudArt.Icon("Elixir"), -36, 0, 30, 30);
        perks.Elixirs = HudNodes.Label(counter.RectTransform, "Count", "0", 16, 0, 70, 36, UiKit.Heading, UiKit.Gold);
        // A half-transparent red panel of the counter's own size, kept inactive until the perk
        // controller's warning is wanted.
        perks.ElixirsWarning = HudNodes.Panel(counter.RectTransform, "Warning", PanelStyle.ButtonRed, 0, 0, 130, 44);
        perks.ElixirsWarning.Color = perks.ElixirsWarning.Color.WithAlpha(0.5f);
        perks.ElixirsWarning.GameObject.SetActive(false);
        // Stacks the item under the counter: the counter's centre is at 150 and its half height is
        // 22, so its lower edge is at 128, and a gap of 8 puts the item's top edge at 120.
        var items = HudNodes.Box(shop, "Items", 0, 150 - 22 - 8 - PerkItem.Height / 2, PerkItem.Width, PerkItem.Height);
        perks.PerkItemParent = items;
        // 150 + 22 is the counter's top edge, so the hand stands on the counter and points down at
        // it.
        perks.ArrowPointer = HudNodes.Pointer(shop, "Arrow", 0, 150 + 22);
        perks.FindPerk = id => UnitController.CurrentFrame()?.Assets.Find(id);
        perks.SendInput = (p, w) => hud.SendInput(p, w);
        perks.Warn = hud.Warn;
        hud.Perks = perks;

        var spellBar = RectTransform.Create("Spells", band.Transform);
        spellBar.Place(new Vector2(0, 0), HudNodes.Middle, new Vector2(70, 70), new Vector2(100, 200));
        var spells = canvas.GameObject.AddComponent<SpellController>();
        spells.SpellButton1 = SpellButton.Create(spellBar, "Spell 1", 0, 96);
        spells.SpellButton2 = SpellButton.Create(spellBar, "Spell 2", 0, 0);
        // Stays null when the game has no camera controller or no background.
        spells.Ground = game.CameraController?.Background?.GetComponent<PointerEventSource>();
        spells.ProjectScreenPosition = ProjectToGround;
        spells.RangeIndicator = RangeCircle();
        spells.SendInput = (p, w) => hud.SendInput(p, w);
        spells.Warn = hud.Warn;
        hud.Spells = spells;

        var corner = RectTransform.Create("Corner", root.Transform);
        corner.Place(new Vector2(0, 1), HudNodes.Middle, new Vector2(150, -110), new Vector2(260, 60));
        var emotes = canvas.GameObject.AddComponent<EmoteController>();
        var formations = canvas.GameObject.AddComponent<FormationController>();
        hud.EmoteButton = SmallButton(corner, "Emotes", "Emote", -94, () => emotes.TogglePopup());
        hud.FormationButton = SmallButton(corner, "Formation", "Formation", -30, () => formations.TogglePopup());

        var emoteSlots = new List<RectTransform>();
        var ownSlot = RectTransform.Create("Own Bubble", root.Transform);
        // Right of the formation picker (x 0 to 380 when open) and below the emote picker, so a bubble covers neither.
        ownSlot.Place(Vector2.Zero, HudNodes.Middle, new Vector2(440, 300), new Vector2(96, 96));
        var otherSlot = RectTransform.Create("Other Bubble", root.Transform);
        otherSlot.Place(Vector2.One, HudNodes.Middle, new Vector2(-330, -48), new Vector2(96, 96));
        // The order fixes the indices: the own bubble is slot 0 and the other one slot 1. There
        // are two slots however many other rows the battle has.
        emoteSlots.Add(ownSlot);
        emoteSlots.Add(otherSlot);
        emotes.EmoteParents = emoteSlots;
        var emotePopup = HudNodes.Panel(corner, "Emote Picker", PanelStyle.Panel, -10, -150, 276, 200, hit: true);
        emotes.Popup = emotePopup.RectTransform;
        emotes.EmoteParent = emotePopup.RectTransform;
        // Closed until asked for; its buttons come when the battle is ready, so open before that it is an empty panel.
        emotePopup.GameObject.SetActive(false);
        emotes.FindPerk = id => UnitController.CurrentFrame()?.Assets.Find(id);
        emotes.SendInput = (p, w) => hud.SendInput(p, w);
        hud.Emotes = emotes;

        var formationPopup = HudNodes.Panel(corner, "Formation Picker", PanelStyle.Panel, 40, -220, 380, 340, hit: true);
        formations.Popup = formationPopup.RectTransform;
        HudNodes.Label(formationPopup.RectTransform, "Title", Localization.Get("UI/Combat/Formation"), -60, 148, 220, 30, UiKit.Heading, UiKit.Gold, TextAnchor.MiddleLeft);
        // Shares its centre with the tiles' box and is 12 larger each way, which leaves a border
        // of 6 around the five by five tiles.
        HudNodes.Panel(formationPopup.RectTransform, "Grid", PanelStyle.PanelDeep, -76, 20, 5 * FormationController.Step + 12, 5 * FormationController.Step + 12);
        formations.UnitParent = HudNodes.Box(formationPopup.RectTransform, "Tiles", -76, 20, 5 * FormationController.Step, 5 * FormationController.Step);
        formations.FormationImage = HudNodes.Picture(formationPopup.RectTransform, "Current", null, 124, 100, 72, 72);
        formations.AutoToggle = HudNodes.CheckToggle(formationPopup.RectTransform, "Auto", Localization.Get("UI/Combat/AutoFormation"), 124, 30, 110, 36,
            formations.SetAutoFormation);
        for (int i = 0; i < FormationUtils.FormationCount; i++)
        {
            // The copy is needed because a for loop has one variable shared by all its closures;
            // capturing i itself would make every button pass FormationCount after the loop ends.
            int index = i;
            var b = UiKit.Button(formationPopup.RectTransform, "Formation " + i, "", PanelStyle.PanelDeep, () => formations.ChangeFormation(index));
            // Eight buttons to a line, 43 apart with a size of 40, so 3 units lie between them.
            // Button 10 lands in column 2 of the second line, at x -150 + 86 = -64 and y -104 - 43
            // = -147.
            b.RectTransform.Place(HudNodes.Middle, HudNodes.Middle, new Vector2(-150 + (i % 8) * 43, -104 - (i / 8) * 43), new Vector2(40, 40));
            HudNodes.Picture(b.RectTransform, "Icon", FormationController.FormationIcon(i), 0, 0, 36, 36);
            formations.FormationButtons.Add(b);
        }

        formationPopup.GameObject.SetActive(false);
        formations.FindUnit = id => UnitController.CurrentFrame()?.Assets.Find(id);
        formations.SendInput = (p, w) => hud.SendInput(p, w);
        hud.Formations = formations;

        // Created without a click handler, because the handler added further down uses the info
        // popup, which does not exist yet.
        var waveButton = UiKit.Button(root, "Wave Info", "", PanelStyle.Shade, null);
        waveButton.RectTransform.Place(new Vector2(0.5f, 1), HudNodes.Middle, new Vector2(0, -42), new Vector2(180, 60));
        // Zero alpha hides the panel while the node goes on serving as the touch surface over the
        // wave display. The button's own node must carry the Image.
        waveButton.GetComponent<Image>()!.Color = new Color(1, 1, 1, 0);
        hud.WaveButton = waveButton;

        var messageNode = RectTransform.Create("Messages", root.Transform);
        messageNode.Place(new Vector2(0.5f, 1), HudNodes.Middle, new Vector2(0, -150), new Vector2(560, 96));
        hud.Messages = MessagePopup.Create(messageNode, ["Tutorial/Level27FTUE/Title"]);

        var alertNode = RectTransform.Create("Alert", root.Transform);
        alertNode.Place(new Vector2(0.5f, 1), HudNodes.Middle, new Vector2(0, -112), new Vector2(320, 64));
        hud.Alert = MessageAlert.Create(alertNode);
        hud.Alert.FindUnit = id => UnitController.CurrentFrame()?.Assets.Find(id);

        var popupArea = UiKit.Node(root, "Popups");
        // This popup and the alert above must exist before the OtherRow calls, which copy both
        // references into each row; rows built earlier would keep null.
        hud.InfoPopup = BattleInfoPopup.Create(popupArea);
        for (int i = 0; i < game.OtherRowCount; i++)
            hud.OtherRows.Add(hud.OtherRow(root, i, game.OtherRowCount));
        hud.Opponent = hud.OtherRows.FirstOrDefault();
        spells.CastleInfoPopup = hud.InfoPopup;
        // The player is looked up at the click, so a tap before the state is ready does nothing,
        // and a game without a level shows a wave count of 0.
        waveButton.OnClick.AddListener(() =>
        {
            if (hud.LocalPlayer is { } player) hud.InfoPopup.ShowWave(player, game.Level?.WaveCount ?? 0);
        });
        barracks.BarracksInfoPopup = hud.InfoPopup;
        // What the level script lights up, by its index: the cards (twice: the first and the second card lesson),
        // the discard button and the perk shop.
        var cards = HudNodes.Highlight(row, "Cards Highlight", 0, 0, 800, Level27.Barracks.Height);
        // Indices 0 and 1 are the same node, so hiding one hides the other too. The discard button
        // is 2 and the perk shop 3; reordering the list would make the level script light up the
        // wrong part.
        game.Objects = [cards, cards, HudNodes.Highlight(discard.RectTransform, "Discard Highlight", 0, 0, 118, 60),
            HudNodes.Highlight(items, "Perk Highlight", 0, 0, PerkItem.Width, PerkItem.Height)];
        game.OutputRouted += hud.HandleEventOutput;
        return hud;
    }

    /// <summary>
    /// One row of another seat's barracks with the seat's name over it: the opponents' rows down the right edge, the
    /// teammate's (the third row of a two-against-two battle) on the left under the corner buttons.
    /// </summary>
    private OtherBarracksController OtherRow(RectTransform root, int index, int rows)
    {
        bool left = index == 2;
        // A lone row sits at -104. Otherwise the right-hand rows step down by their height plus
        // 26, which leaves room for the 22-unit name label above the lower one.
        float y = rows == 1 ? -104 : left ? -190 : -112 - index * (OtherBarracks.Height + 26);
        var node = RectTransform.Create("Other Barracks " + index, root.Transform);
        var anchor = left ? new Vector2(0, 1) : Vector2.One;
        // Both sides keep a margin of 14 between the row and the screen edge it is anchored to.
        float x = left ? 14 + OtherBarracks.Width / 2 : -14 - OtherBarracks.Width / 2;
        node.Place(anchor, HudNodes.Middle, new Vector2(x, y), new Vector2(OtherBarracks.Width, OtherBarracks.Height));
        // Relies on Build having set Canvas before it asks for rows. The rows' controllers all sit
        // on the canvas object, while their nodes are separate.
        var row = Canvas!.GameObject.AddComponent<OtherBarracksController>();
        row.OtherBarracksParent = node;
        row.Direction = left ? 1 : -1;
        row.FindUnit = id => UnitController.CurrentFrame()?.Assets.Find(id);
        row.Warn = Warn;
        row.BarracksInfoPopup = InfoPopup;
        row.MessageAlert = Alert;
        if (rows > 1)
        {
            var align = left ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight;
            // The label is 200 wide, so a centre 100 units in from the row's outer edge makes the
            // label's edge flush with it: the left edge for the teammate, the right edge for
            // opponents.
            float labelX = left ? 100 - OtherBarracks.Width / 2 : OtherBarracks.Width / 2 - 100;
            OtherNames.Add(HudNodes.Label(node, "Name", "", labelX, OtherBarracks.Height / 2 + 12, 200, 22, UiKit.Small,
                left ? UiKit.Text : UiKit.Gold, align));
        }

        return row;
    }

    /// <summary>
    /// The horizontal plane at height zero, with its normal pointing up.
    /// </summary>
    private static readonly System.Numerics.Plane ground = new(Vector3.UnitY, 0f);

    /// <summary>Where the main camera's ray through a screen point meets the ground; none when it misses.</summary>
    public static Vector3? ProjectToGround(Vector2 screen)
    {
        // A missing main camera counts as a miss, so callers have a single null case to handle.
        if (Camera.Main is not { } camera) return null;
        var ray = camera.ScreenPointToRay(screen);
        return ground.Raycast(ray, out float enter) ? ray.GetPoint(enter) : null;
    }

    private static AnimatableButton SmallButton(RectTransform parent, string name, string icon, float x, Action onClick)
    {
        var button = UiKit.Button(parent, name, "", PanelStyle.Button, onClick);
        button.RectTransform.Place(HudNodes.Middle, HudNodes.Middle, new Vector2(x, 0), new Vector2(56, 56));
        HudNodes.Picture(button.RectTransform, "Icon", HudArt.Icon(icon), 0, 0, 40, 40);
        return button;
    }

    private static MeshCircle RangeCircle()
    {
        // Created as an object of its own, not under the canvas, since the circle lies in the
        // battle world. It stays inactive until a spell's range is to be shown.
        var go = new GameObject("Spell Range");
        var filter = go.AddComponent<MeshFilter>();
        var material = new Material(Shader.UnlitName) { Name = "Spell Range", RenderQueue = Shader.FirstTransparentQueue + 10 };
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        var circle = go.AddComponent<MeshCircle>();
        circle.Mesh = filter;
        circle.Segments = 48;
        go.SetActive(false);
        return circle;
    }

    /// <summary>
    /// Keeps the label for SyncLabels as well as logging it, so mismatches can be read back from
    /// the HUD.
    /// </summary>
    private void Warn(string label)
    {
        syncLabels.Add(label);
        SyncLog.Mismatch(label);
    }

    /// <summary>The seat each row shows, in row order; rows past the battle's seats show none.</summary>
    public IReadOnlyList<int> OtherSeats =>
        Game is { State: { } state, IsReadyState: true } g ? g.OtherSeats(g.LocalPlayerIndex, state.NumberOfPlayers) : [];

    /// <summary>
    /// Null until the state is ready, and also when the index names no seat: in a battle of two
    /// players, -1 and 2 both give null. Callers use it as their readiness test.
    /// </summary>
    public PlayerStateWrapper? LocalPlayer =>
        Game is { State: { } state, IsReadyState: true } g && g.LocalPlayerIndex >= 0 && g.LocalPlayerIndex < state.NumberOfPlayers
            ? state.Player[g.LocalPlayerIndex]
            : null;

    /// <summary>
    /// Called from both the frame update and the event handler, so whichever comes first sets up
    /// the widgets. False means the battle is not ready, and the caller must leave the widgets
    /// alone.
    /// </summary>
    private bool EnsureInitialised()
    {
        if (initialised) return true;
        if (LocalPlayer is not { } player || Game?.State is not { } state) return false;
        // Set before the InitView calls, so anything that leads back here while they run does not
        // start them again.
        initialised = true;
        Barracks?.InitView(player);
        Perks?.InitView(player);
        if (UnitController.CurrentFrame() is { } frame) Spells?.InitView(state, Game!.LocalPlayerIndex, frame);
        Emotes?.InitView(Game!.LocalPlayerIndex);
        var seats = OtherSeats;
        // Bounded by both counts, because there can be more rows than seats: with three rows and
        // two seats the third row gets no InitView.
        for (int i = 0; i < OtherRows.Count && i < seats.Count; i++)
        {
            var seat = state.Player[seats[i]];
            OtherRows[i].InitView(seat);
            if (i < OtherNames.Count) OtherNames[i].Value = SeatName(seat.NameHash);
        }

        // The teammate's two slots: the one not driven is labelled as the local player's own.
        if (OtherNames.Count > 2 && seats.Count < 3) OtherNames[2].Value = "";
        Formations?.InitView(player);
        return true;
    }

    /// <summary>
    /// The player is fetched anew each frame, and a frame without one is skipped even after
    /// initialisation. The emote and formation pickers have no step here; after InitView this class
    /// passes them events only.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!EnsureInitialised() || LocalPlayer is not { } player) return;
        Barracks?.UpdateView(player);
        Perks?.UpdateView(player);
        var seats = OtherSeats;
        // The non-null marks hold because LocalPlayer, checked above, already required a game with
        // a state. The bounds match those in EnsureInitialised, so a row is updated only for a
        // seat that exists.
        for (int i = 0; i < OtherRows.Count && i < seats.Count; i++)
            OtherRows[i].UpdateView(Game!.State!.Player[seats[i]]);
        if (UnitController.CurrentFrame() is { } frame) Spells?.UpdateView(player, frame);
    }

    /// <summary>
    /// Events that arrive before the battle is ready are dropped, not queued. Afterwards the
    /// widgets receive each output unfiltered and pick out what concerns them; only the message
    /// popup's show and hide are decoded here.
    /// </summary>
    public void HandleEventOutput(OutputParams p)
    {
        if (!EnsureInitialised()) return;
        Barracks?.HandleEventOutput(p);
        Perks?.HandleEventOutput(p);
        foreach (var row in OtherRows) row.HandleEventOutput(p);
        Emotes?.HandleEventOutput(p);
        Formations?.HandleEventOutput(p);
        switch ((OutputType)p.Int0)
        {
            case OutputType.ShowMessagePopup:
                // Int3 packs two values: 0x00020005 passes 2 to the popup and looks up level
                // message 5. FP0 is fixed point with 16 fractional bits, so a raw value of 98304
                // becomes 1.5.
                Messages?.Show(p.Int3 >> 16, GameController.LevelMessage(Game?.Level, p.Int3 & 0xFFFF), p.FP0.RawValue / 65536f);
                break;
            case OutputType.HideMessagePopup:
                Messages?.Hide();
                break;
        }
    }

    /// <summary>
    /// Undoes the subscription made at the end of Build; without it the game's event would keep
    /// calling into a destroyed HUD and hold it in memory.
    /// </summary>
    protected override void OnDestroy()
    {
        if (Game is not null) Game.OutputRouted -= HandleEventOutput;
    }
}
