/*
 * Opens a sandbox battle as a scene of its own: it obtains a session, draws the field over it and
 * lays out the widgets a GameController drives. Register ties the scene name to Open, which takes
 * the handed-over session or has Start make one, then passes it to Build. Build creates the
 * controller before the widgets, because Side, EditPopup and the button callbacks write into it or
 * bind to its methods. The pending session is the state passed between screens; it belongs to the
 * current game context and is emptied when the registered scene loads.
 */
using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.BattleClient.Art;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;
using Orvane2.Engine.UI;
using Orvane2.Level27;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Shell;
using Orvane2.Simulation;

namespace Orvane2.Simulator;

/// <summary>
/// Builds the sandbox scene: the battlefield over its session (started here when the screen is opened on its own),
/// the two sides' slots, the edit popup with its card strip, the run and exit buttons, the console and the message line.
/// </summary>
public static class SandboxScene
{
    /// <summary>
    /// Serves both as the scene's registered name and as the name of the map asset that Start looks
    /// up, so a change here moves both.
    /// </summary>
    public const string SceneName = "Simulator";

    /// <summary>A sandbox session of one local player on the map; the tried card, when one is given, first in the start record's links.</summary>
    public static Session<Frame>? Start(AssetDatabase assets, string? cardGuid, out string error)
    {
        error = "";
        if (assets.FindByName<Map>(SceneName) is not { } map)
        {
            error = $"no battle map named {SceneName}";
            return null;
        }

        // An implementation that is already set is kept, whatever this map's scene says; only when
        // there is none is one installed from map.Scene, and a failed install ends the start with
        // an error.
        if (GameSystem.Impl is null && !GameModeInstaller.Install(map.Scene))
        {
            error = $"the map {SceneName} names no game mode ({map.Scene})";
            return null;
        }

        // The first SimulationConfig in the assets is linked, or a default link when there is
        // none. The seed is constant, so two starts with the same card and assets get the same
        // config.
        var config = new RuntimeConfig
        {
            Seed = 0,
            Map = new AssetLink(map.Guid),
            SimulationConfig = assets.OfType<SimulationConfig>().FirstOrDefault() is { } sc ? new AssetLink(sc.Guid) : default,
        };
        // An id that matches no UnitSpec is dropped without an error: the session still starts,
        // only without a tried card.
        if (!string.IsNullOrEmpty(cardGuid) && assets.Find<UnitSpec>(cardGuid) is not null) config.LinkData.Add(new AssetLink(cardGuid));
        SimUtils.SetLocalPlayerIndex(-1);
        // The screen's words go to the local input in the framework's slot.
        var input = new LocalInput();
        // One LocalInput instance goes both into this static slot and into the start arguments
        // below; two separate instances would split what the screen writes from what the session
        // was given.
        SessionRunner<Frame>.Input = input;
        return SessionRunner<Frame>.Start(new SessionStartArgs<Frame>
        {
            ClientId = "LOCAL",
            Definition = new SimulationDefinition(assets),
            RuntimeConfig = RuntimeConfig.ToByteArray(config, assets),
            Config = new SessionConfig(),
            PlayerCount = 1,
            LocalPlayerCount = 1,
            Mode = SessionMode.Local,
            AutoAdvance = false,
            Input = input,
            RecordingFlags = RecordingFlags.None,
        });
    }

    /// <summary>A sandbox session started by the screen that opens this one (taken once), else the sandbox starts its own.</summary>
    public static Session<Frame>? PendingSession
    {
        // Both accessors go through the current game context, so the value read depends on which
        // game is current at the time of the call.
        get => Orvane2.Game.GameContext.Current.Part<Handover>().Session;
        set => Orvane2.Game.GameContext.Current.Part<Handover>().Session = value;
    }

    /// <summary>The current game's sandbox hand-over.</summary>
    sealed class Handover
    {
        /// <summary>
        /// Null means that no screen handed a session over, and Open then starts one.
        /// </summary>
        public Session<Frame>? Session;
    }

    /// <summary>Makes the screen loadable by its name from the menus; its exit goes back to <paramref name="exitScene"/>.</summary>
    public static void Register(EngineLoop loop, string exitScene) =>
        loop.Scenes.Register(SceneName, _ =>
        {
            // Read and cleared before Open runs, so a later visit to this scene cannot pick up the
            // same session again.
            var running = PendingSession;
            PendingSession = null;
            Open(Orvane2.Game.BattleContent.Current, running, exitScene);
        });

    /// <summary>
    /// The screen opened by name: on the sandbox session the card screen started, else on a new one for the card in
    /// <see cref="GameInit.SimulatorCardId"/>; its exit leaves for <paramref name="exitScene"/>. Null when no content
    /// can start it (the reason is printed).
    /// </summary>
    public static GameController? Open(AssetDatabase? assets, Session<Frame>? running, string? exitScene)
    {
        // Kept: the menu reads it on return to reopen the card's details.
        string? card = GameInit.Instance.SimulatorCardId;
        // A running session wins: the card id is then ignored and assets may be null.
        var session = running;
        // This text reaches the console only when assets is null as well; otherwise Start replaces
        // it through its out parameter.
        string error = "no battle content loaded";
        if (session is null && assets is not null) session = Start(assets, card, out error);
        if (session is null)
        {
            Console.Error.WriteLine("sandbox: " + error);
            return null;
        }

        var game = Build(session);
        // Without an exit scene nothing is subscribed here, so leaving loads no other scene from
        // this method.
        if (exitScene is not null) game.Exited += () => SceneManager.LoadScene(exitScene);
        return game;
    }

    /// <summary>
    /// Builds world, controller and widgets over a session that already exists; without art the
    /// shipped unit library is used.
    /// </summary>
    public static GameController Build(Session<Frame> session, UnitArtLibrary? art = null)
    {
        var level = session.PredictedFrame.Map?.UserAsset as LevelData;
        // Half the grid's size in world units. GridNodeSize is fixed point with 16 fractional
        // bits, hence the division by 65536: a 32 by 64 grid with a raw node size of 32768 (0.5)
        // gives 8 by 16, the same as the fallback for a map without a usable grid.
        var field = level is { GridSizeX: > 0, GridSizeY: > 0 }
            ? new Vector2(level.GridSizeX, level.GridSizeY) * (level.GridNodeSize.RawValue / 65536f) / 2f
            : new Vector2(8, 16);
        var world = BattleScene.BuildWorld(session, art ?? UnitArtLibrary.Shipped, 0.6f, field);
        var game = world.ControllerObject.AddComponent<GameController>();
        game.Session = session;
        game.Views = world.Views;
        // The component was added before Session and Views had values. Turning it off and on gives
        // it an enable pass with both assigned, so this pair must stay below those assignments.
        game.Enabled = false;
        game.Enabled = true;

        game.ButtonClickSound = SoundSynth.Clip("Click");
        game.BarracksClickSound = SoundSynth.Clip("ClickPop");
        game.CardClickSound = SoundSynth.Clip("CardSelect");
        game.SettingClickSound = SoundSynth.Clip("StatIncrease");

        var canvas = UiKit.Canvas("Sandbox", 10);
        var root = UiKit.Node(canvas.RectTransform, "Root");
        // Each offset points inward from its edge. With a row 96 high, a centre 58 away leaves 10
        // units between the slots and the edge of the screen.
        Side(root, game, game.OtherBarracks, "Other Side", new Vector2(0.5f, 1), -58, UiKit.TeamRed);
        Side(root, game, game.SelfBarracks, "Own Side", new Vector2(0.5f, 0), 58, UiKit.TeamBlue);

        var run = UiKit.Button(root, "Run", Localization.Get("UI/Sandbox/Run"), PanelStyle.ButtonGold, game.Run, UiKit.Title);
        run.RectTransform.Place(new Vector2(1, 0), HudNodes.Middle, new Vector2(-110, 58), new Vector2(180, 72));
        var exit = UiKit.Button(root, "Exit", Localization.Get("UI/Sandbox/Exit"), PanelStyle.Button, game.Exit, UiKit.Heading);
        exit.RectTransform.Place(new Vector2(0, 1), HudNodes.Middle, new Vector2(80, -46), new Vector2(130, 56));
        // These play the controller's own sounds.
        run.ClickSound = exit.ClickSound = false;
        game.RunButton = run;
        game.ExitButton = exit;

        var consoleNode = RectTransform.Create("Console", root.Transform);
        consoleNode.Place(new Vector2(0, 0), HudNodes.Middle, new Vector2(170, 120), new Vector2(310, 200));
        game.Console = UiKit.VerticalScroll(consoleNode, out var lines);
        // Moves the content's lower edge to a fixed -600, so the console scrolls over a set
        // length; the label stretches with it, less its margins.
        lines.OffsetMin = new Vector2(0, -600);
        game.ConsoleText = UiKit.Label(lines, "Text", "", UiKit.Small, UiKit.TextSecondary, TextAnchor.UpperLeft);
        game.ConsoleText.RectTransform.Stretch(10, 4, 10, 6);

        game.Message = HudNodes.Label(root, "Message", "", 0, 60, 640, 40, UiKit.Heading, UiKit.Gold);
        game.Message.GameObject.SetActive(false);
        EditPopup(root, game);
        // Comes last, when the controller already holds its slots, buttons, message line and edit
        // popup.
        game.Panel = DeveloperPanel.Build(root, game);
        return game;
    }

    /// <summary>A side's three slots in a row along one edge, its colour on each panel's rim.</summary>
    private static void Side(RectTransform root, GameController game, List<Barracks> slots, string name, Vector2 anchor, float y, Color team)
    {
        var row = RectTransform.Create(name, root.Transform);
        // Three columns are assumed here and in the (k - 1) below: centres fall at -112, 0 and
        // 112, and slots 104 wide leave gaps of 8. A different SlotCount needs both places
        // changed.
        row.Place(anchor, HudNodes.Middle, new Vector2(0, y), new Vector2(3 * 112, 96));
        for (int k = 0; k < GameStateWrapper.SlotCount; k++)
        {
            var node = HudNodes.Box(row, "Barracks " + k, (k - 1) * 112, 0, 104, 92);
            var slot = node.GameObject.AddComponent<Barracks>();
            slot.GameController = game;
            var (button, selected) = HudNodes.SelectablePanel(node, PanelStyle.Panel, 104, 92, slot.Edit);
            button.ClickSound = false;
            // Mixes 35 percent of the team colour into white, so the rim is tinted while the panel
            // stays light.
            button.GetComponent<Image>()!.Color = Color.Lerp(Color.White, team, 0.35f);
            slot.Selected = selected;
            slot.EmptySprite = HudArt.Icon("CardBack");
            slot.PortraitImage = HudNodes.Picture(node, "Portrait", null, 0, 6, 70, 70);
            // Must follow EmptySprite and PortraitImage, which have no values until the lines
            // above.
            slot.ClearPortrait();
            slot.Amount = HudNodes.Label(node, "Amount", "", 26, -30, 50, 22, UiKit.Small, UiKit.Gold);
            slot.Skill = HudNodes.Picture(node, "Skill", HudArt.Icon("Skill"), -32, 30, 24, 24).GameObject;
            slot.Skill.SetActive(false);
            // Slots are added from left to right, so the list index equals k.
            slots.Add(slot);
        }
    }

    /// <summary>
    /// Builds the popup once, hands its widgets to the controller and leaves it hidden. The card
    /// strip starts empty; cards appear when the controller's CreateCard is called.
    /// </summary>
    private static void EditPopup(RectTransform root, GameController game)
    {
        var popup = UiKit.Modal(root, "Edit Popup", 720, 430, out var box);
        game.EditPopup = popup;
        HudNodes.Label(box, "Title", Localization.Get("UI/Sandbox/Pick"), -220, 184, 240, 34, UiKit.Heading, UiKit.Gold, TextAnchor.MiddleLeft);

        var stripNode = HudNodes.Box(box, "Cards", 0, 90, 680, 118);
        var scroll = UiKit.VerticalScroll(stripNode, out var content);
        // The helper makes a vertical list. Swapping the axes and pinning the content to the left
        // edge at full height turns it into a strip that grows to the right.
        scroll.Horizontal = true;
        scroll.Vertical = false;
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        game.CardScroll = scroll;
        // Makes one card and sets the strip's width from that card's index alone, so calls must
        // come in ascending order: a lower index afterwards would shrink the strip. For index 2
        // the right edge is 3 * 106 + 8 = 326 and the card's centre is 270, so it spans 220 to
        // 320.
        game.CreateCard = index =>
        {
            content.OffsetMax = new Vector2((index + 1) * 106 + 8, 0);
            var node = RectTransform.Create("Card " + index, content.Transform);
            node.Place(new Vector2(0, 0.5f), HudNodes.Middle, new Vector2(8 + 50 + index * 106, 0), new Vector2(100, 104));
            var card = node.GameObject.AddComponent<Card>();
            var (face, selected) = HudNodes.SelectablePanel(node, PanelStyle.PanelDeep, 100, 104, card.Select);
            face.ClickSound = false;
            card.Selected = selected;
            card.Portrait = HudNodes.Picture(node, "Portrait", null, 0, 4, 84, 84);
            return card;
        };

        game.UnitName = HudNodes.Label(box, "Name", "", -180, 6, 300, 30, UiKit.Heading, UiKit.Text, TextAnchor.MiddleLeft);
        game.Description = HudNodes.Label(box, "Description", "", -130, -40, 400, 52, UiKit.Small, UiKit.TextSecondary, TextAnchor.UpperLeft, bold: false);
        game.SkillDescription = HudNodes.Label(box, "Skill", "", -130, -96, 400, 52, UiKit.Small, UiKit.Gold, TextAnchor.UpperLeft, bold: false);
        // All eight icons exist from the start, with centres 20 apart from 40 to 180; CostPips
        // keeps their objects from left to right.
        for (int i = 0; i < 8; i++)
            game.CostPips.Add(HudNodes.Picture(box, "Cost " + i, HudArt.Icon("Elixir"), 40 + i * 20, 6, 18, 18).GameObject);

        game.SkillToggle = HudNodes.CheckToggle(box, "Skill Toggle", Localization.Get("UI/Sandbox/Skill"), 220, -20, 150, 40, game.SkillToggled);

        var sliderNode = HudNodes.Box(box, "Amount Slider", 180, -80, 220, 28);
        var trough = HudNodes.Panel(sliderNode, "Trough", PanelStyle.PanelDeep, 0, 0, 220, 14, hit: true);
        _ = trough;
        // Narrower than the 220 trough by 4 on each side, so the fill stays inside its rim.
        var fillArea = HudNodes.Box(sliderNode, "Fill Area", 0, 0, 212, 10);
        var fill = HudNodes.Panel(fillArea, "Fill", PanelStyle.ButtonGold, 0, 0, 0, 0);
        fill.RectTransform.AnchorMin = Vector2.Zero;
        fill.RectTransform.AnchorMax = new Vector2(0, 1);
        // With zero offsets the fill's size comes wholly from its anchors: no width at the left
        // edge and full height, which matches the minimum value.
        fill.RectTransform.OffsetMin = fill.RectTransform.OffsetMax = Vector2.Zero;
        var handleArea = HudNodes.Box(sliderNode, "Handle Area", 0, 0, 212, 28);
        var handle = HudNodes.Panel(handleArea, "Handle", PanelStyle.Button, 0, 0, 0, 0);
        handle.RectTransform.Place(new Vector2(0, 0.5f), HudNodes.Middle, Vector2.Zero, new Vector2(22, 28));
        var slider = sliderNode.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.WholeNumbers = true;
        // A starting range only, in step with the "0/1" label below.
        slider.MinValue = 0;
        slider.MaxValue = 1;
        // Attached after the range is set, so these assignments cannot call the controller while
        // its AmountSlider and Amount are still unassigned.
        slider.OnValueChanged.AddListener(game.AmountUpdated);
        game.AmountSlider = slider;
        game.Amount = HudNodes.Label(box, "Amount", "0/1", 180, -116, 120, 26, UiKit.Body, UiKit.Gold);

        var confirm = UiKit.Button(box, "Confirm", Localization.Get("UI/Sandbox/Confirm"), PanelStyle.ButtonGold, game.Confirm, UiKit.Heading);
        confirm.ClickSound = false;
        confirm.RectTransform.Place(HudNodes.Middle, HudNodes.Middle, new Vector2(220, -176), new Vector2(170, 56));
        // Confirm binds straight to the controller, while this button plays the click itself
        // before calling CloseEdit.
        var close = UiKit.Button(box, "Close", Localization.Get("UI/Sandbox/Close"), PanelStyle.Button, () =>
        {
            game.PlaySound(game.ButtonClickSound);
            game.CloseEdit();
        }, UiKit.Heading);
        close.ClickSound = false;
        close.RectTransform.Place(HudNodes.Middle, HudNodes.Middle, new Vector2(30, -176), new Vector2(170, 56));
        // Hidden only after the whole popup is built and wired.
        popup.GameObject.SetActive(false);
    }
}
