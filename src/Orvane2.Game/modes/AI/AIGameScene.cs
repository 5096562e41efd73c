/*
 * Builds the battle runner's whole screen in code. Setup loads the content and configuration,
 * makes one controller, then registers the scene under its name and loads it by that name. Build
 * creates the canvas, the event system and an AIGameScreen, then lays out widgets through the
 * nested Builder, storing in the screen those it reads or writes later and binding the buttons to
 * its methods. Coordinates are given from the parent's top-left corner with y growing downward,
 * and siblings created later are meant to cover earlier ones, so creation order matters.
 */
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.EventSystems;
using Orvane2.Engine.Rendering;
using Orvane2.Engine.UI;
using Orvane2.Lockstep.Assets;
using Orvane2.Simulation;

namespace Orvane2.Level27.AI;

/// <summary>Builds the runner's screen at 1280 x 720 in the menus' palette: players and settings on the left, the console on the right.</summary>
public static class AIGameScene
{
    public const string Name = "AIGame";

    private static readonly Color background = Hex(0x171C26);
    private static readonly Color panelFill = Hex(0x232B3A);
    private static readonly Color border = Hex(0x3A4660);
    private static readonly Color field = Hex(0x1B2130);
    private static readonly Color gold = Hex(0xE9C14A);
    private static readonly Color textColor = Hex(0xF2F4F8);
    private static readonly Color secondary = Hex(0xA9B2C3);
    private static readonly Color blue = Hex(0x2F6FD6);
    private static readonly Color red = Hex(0xD64545);

    /// <summary>Registers and opens the scene on the shipped content and the working folder's configuration.</summary>
    public static void Setup(EngineLoop loop)
    {
        AssetDatabase content = AIGameSetup.LoadContent();
        GameConfig config = AIGameSetup.LoadConfig(".");
        // An unseeded Random gives different draws from one launch to the next.
        var runner = new AIGameController(content, AIGameSetup.FindVersusMap(content), config, new Random());
        // The lambda captures this one controller, so building the scene again reuses it with
        // whatever state it holds.
        loop.Scenes.Register(Name, scene => Build(runner));
        loop.Scenes.Load(Name);
    }

    /// <summary>The screen's objects in the current scene, driving <paramref name="runner"/>.</summary>
    public static AIGameScreen Build(AIGameController runner)
    {
        // This static is set on each build because AIGameScreen.OnDestroy resets it to null.
        GameSystem.Impl = new GameSystemImpl();
        var font = Resources.Load<Font>(Fonts.ContentFont);
        var root = new GameObject("Canvas");
        var canvas = root.AddComponent<Canvas>();
        // The literal positions below assume this size: the left panel ends at 32 + 600 = 632, the
        // right one starts at 656 and ends at 1248, leaving the same 32 margin on both sides.
        canvas.ReferenceResolution = new Vector2(1280, 720);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var ui = new Builder(font);

        ui.Image(ui.Box("Background", canvas.RectTransform, 0, 0, 1280, 720), background, raycast: false);
        ui.Label(canvas.RectTransform, "Title", "Computer battles", 32, 18, 600, 48, 36, gold);
        RectTransform left = ui.Panel("Settings", canvas.RectTransform, 32, 76, 600, 620);
        RectTransform right = ui.Panel("ConsolePanel", canvas.RectTransform, 656, 76, 592, 620);

        // The screen has to exist before the widgets, since they are assigned to its properties
        // and the button handlers are delegates bound to this instance. Its Update uses Runner
        // without a null check.
        var screen = root.AddComponent<AIGameScreen>();
        screen.Runner = runner;
        ui.Label(left, "Player1Label", "Player 1", 16, 10, 300, 26, 18, secondary);
        screen.Player1 = ui.Input(left, "Player1", 16, 38, 568, 100, 14);
        ui.Label(left, "Player2Label", "Player 2", 16, 146, 300, 26, 18, secondary);
        screen.Player2 = ui.Input(left, "Player2", 16, 174, 568, 100, 14);

        ui.Label(left, "ModeLabel", "Mode", 16, 286, 180, 24, 18, secondary);
        ui.Label(left, "MatchLabel", "Matches", 212, 286, 120, 24, 18, secondary);
        ui.Label(left, "GroupLabel", "Group size", 348, 286, 140, 24, 18, secondary);
        // The option index is cast straight back to Mode when a run starts, so the enum's values
        // must run 0, 1, 2 and so on without gaps for the names to match.
        screen.ModeDropdown = ui.Dropdown(left, "ModeDropdown", 16, 312, 180, 40, Enum.GetNames<AIGameController.Mode>());
        screen.MatchCount = ui.Input(left, "MatchCount", 212, 312, 120, 40, 18, "100");
        screen.GroupSize = ui.Input(left, "GroupSize", 348, 312, 120, 40, 18, "100");
        screen.MirroredToggle = ui.Toggle(left, "MirroredToggle", "Mirrored", 16, 368);
        screen.OrderedToggle = ui.Toggle(left, "OrderedToggle", "Ordered", 212, 368);

        // Buttons are 184 wide in columns 192 apart, leaving gaps of 8; the last ends at 400 + 184
        // = 584, which keeps the 16 margin inside the 600 panel.
        ui.Button(left, "Start", "Start", 16, 420, screen.StartRunner, gold, Hex(0x171C26));
        ui.Button(left, "Stop", "Stop", 208, 420, screen.StopRunner);
        ui.Button(left, "Randomize1", "Random P1", 400, 420, screen.RandomizeDeck1);
        ui.Button(left, "Generate", "Generate", 16, 480, screen.GeneratePlayerList);
        ui.Button(left, "Export", "Export", 208, 480, screen.ExportPlayerList);
        ui.Button(left, "Randomize2", "Random P2", 400, 480, screen.RandomizeDeck2);
        screen.WinRate1 = ui.Label(left, "WinRate1", "", 16, 556, 280, 40, 24, blue);
        screen.WinRate2 = ui.Label(left, "WinRate2", "", 300, 556, 270, 40, 24, red);

        ui.Label(right, "ConsoleTitle", "Console", 16, 10, 300, 28, 24, gold);
        RectTransform viewport = ui.Box("Viewport", right, 16, 48, 560, 556);
        // Raycast stays on here and is off for the console text, so the pointer hits the viewport
        // that carries the ScrollRect.
        ui.Image(viewport, field);
        viewport.GameObject.AddComponent<RectMask>();
        screen.ConsoleScroll = viewport.GameObject.AddComponent<ScrollRect>();
        screen.ConsoleScroll.Horizontal = false;
        screen.ConsoleScroll.Viewport = viewport;
        RectTransform content = RectTransform.Create("Content", viewport.Transform);
        // The anchors span the viewport's top edge, so the width is relative: 560 - 20 = 540, with
        // 10 free on each side. The height of 0 is only a start, as the size fitter sets it from
        // the text, and the top pivot makes it grow downward.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0, 1);
        content.SizeDelta = new Vector2(-20, 0);
        content.AnchoredPosition = new Vector2(10, -8);
        screen.Console = content.GameObject.AddComponent<Text>();
        screen.Console.Font = font;
        screen.Console.FontSize = 14;
        screen.Console.Color = textColor;
        screen.Console.RaycastTarget = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        screen.ConsoleScroll.Content = content;
        return screen;
    }

    /// <summary>
    /// Takes one byte per channel, red highest: 0xE9C14A gives 233, 193 and 74, or about 0.91, 0.76
    /// and 0.29. Bits above the lowest 24 are masked away.
    /// </summary>
    private static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    /// <summary>Places widgets by their top-left corner in the parent, as the layout above is drawn.</summary>
    private sealed class Builder(Font? font)
    {
        /// <summary>
        /// Both anchors sit on the parent's top-left corner, so w and h are the actual size
        /// whatever the parent measures. The layout counts y downward and the engine upward, hence
        /// the negation: y = 420 becomes -420.
        /// </summary>
        public RectTransform Box(string name, RectTransform parent, float x, float y, float w, float h)
        {
            var rt = RectTransform.Create(name, parent.Transform);
            rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
            rt.Pivot = new Vector2(0, 1);
            rt.SizeDelta = new Vector2(w, h);
            rt.AnchoredPosition = new Vector2(x, -y);
            return rt;
        }

        public Image Image(RectTransform rt, Color color, bool raycast = true)
        {
            var image = rt.GameObject.AddComponent<Image>();
            image.Color = color;
            image.RaycastTarget = raycast;
            return image;
        }

        /// <summary>A panel with its 2-pixel border.</summary>
        public RectTransform Panel(string name, RectTransform parent, float x, float y, float w, float h)
        {
            // The border is a larger sibling made first, with the panel covering its middle: 600 x
            // 620 at (32, 76) gets 604 x 624 at (30, 74). Being a sibling, it does not follow if
            // the panel is moved or hidden later.
            Image(Box(name + "Border", parent, x - 2, y - 2, w + 4, h + 4), border, raycast: false);
            var panel = Box(name, parent, x, y, w, h);
            Image(panel, panelFill, raycast: false);
            return panel;
        }

        public Text Label(RectTransform parent, string name, string value, float x, float y, float w, float h, float size, Color color)
        {
            var text = Box(name, parent, x, y, w, h).GameObject.AddComponent<Text>();
            text.Font = font;
            text.FontSize = size;
            text.Value = value;
            text.Color = color;
            text.RaycastTarget = false;
            text.Alignment = TextAnchor.MiddleLeft;
            return text;
        }

        public InputField Input(RectTransform parent, string name, float x, float y, float w, float h, float size, string value = "")
        {
            Image(Box(name + "Edge", parent, x - 1, y - 1, w + 2, h + 2), border, raycast: false);
            var rt = Box(name, parent, x, y, w, h);
            var field = rt.GameObject.AddComponent<InputField>();
            // The class name is needed because the local variable hides the colour of the same
            // name.
            field.TargetGraphic = Image(rt, AIGameScene.field);
            var text = Label(rt, "Text", "", 8, 4, w - 16, h - 8, size, textColor);
            // Height picks the alignment: the player boxes, 100 high, hold long JSON and start at
            // the top, while the number boxes, 40 high, centre their single line vertically.
            text.Alignment = h > 50 ? TextAnchor.UpperLeft : TextAnchor.MiddleLeft;
            field.TextComponent = text;
            field.Value = value;
            return field;
        }

        public Dropdown Dropdown(RectTransform parent, string name, float x, float y, float w, float h, string[] options)
        {
            Image(Box(name + "Edge", parent, x - 1, y - 1, w + 2, h + 2), border, raycast: false);
            var rt = Box(name, parent, x, y, w, h);
            var dropdown = rt.GameObject.AddComponent<Dropdown>();
            dropdown.TargetGraphic = Image(rt, field);
            dropdown.CaptionText = Label(rt, "Caption", "", 10, 0, w - 20, h, 18, textColor);
            Label(rt, "Arrow", "▾", w - 26, 0, 20, h, 18, gold);
            dropdown.ListColor = panelFill;
            dropdown.ItemTextColor = textColor;
            dropdown.ItemHeight = 34;
            foreach (string option in options)
            {
                dropdown.Options.Add(new DropdownOption(option));
            }

            // Preselects Random by its enum value, whatever options were passed, which ties this
            // helper to the mode list. It runs after the options are added, so the index has an
            // entry to refer to.
            dropdown.SetValueWithoutNotify((int)AIGameController.Mode.Random);
            return dropdown;
        }

        public Toggle Toggle(RectTransform parent, string name, string label, float x, float y)
        {
            var rt = Box(name, parent, x, y, 180, 32);
            var toggle = rt.GameObject.AddComponent<Toggle>();
            // This transparent image covers the full 180 x 32 and is the only part that takes the
            // pointer, so a click on the label counts as well as one on the box.
            var hit = Image(rt, Color.Clear);
            toggle.TargetGraphic = hit;
            Image(Box("BoxEdge", rt, 0, 2, 28, 28), border, raycast: false);
            Image(Box("Box", rt, 2, 4, 24, 24), field, raycast: false);
            // The check is centred in the 24-wide box: (24 - 14) / 2 = 5, added to the box's
            // corner (2, 4), gives (7, 9).
            toggle.Graphic = Image(Box("Check", rt, 7, 9, 14, 14), gold, raycast: false);
            Label(rt, "Label", label, 38, 0, 140, 32, 18, textColor);
            toggle.Graphic.Enabled = false;
            return toggle;
        }

        /// <summary>
        /// The colours are nullable because a Color field cannot be a default argument; null falls
        /// back to the border colour for the fill and the normal text colour for the label.
        /// </summary>
        public Button Button(RectTransform parent, string name, string label, float x, float y, Action onClick, Color? fill = null, Color? ink = null)
        {
            var rt = Box(name, parent, x, y, 184, 48);
            var button = rt.GameObject.AddComponent<Button>();
            button.TargetGraphic = Image(rt, fill ?? border);
            Image(Box("TopEdge", rt, 0, 0, 184, 1), new Color(1, 1, 1, 0.25f), raycast: false);
            Image(Box("BottomEdge", rt, 0, 46, 184, 2), new Color(0, 0, 0, 0.35f), raycast: false);
            var text = Label(rt, "Label", label, 0, 0, 184, 48, 24, ink ?? textColor);
            text.Alignment = TextAnchor.MiddleCenter;
            button.OnClick.AddListener(onClick);
            return button;
        }
    }
}
