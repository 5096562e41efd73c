using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>
/// The one look of the menus: the palette, the type sizes, the DejaVu font, and factories for panels, labels,
/// buttons, icons, badges and bars drawn from the kit's vector art. Every screen builds its widgets through these, so
/// a change of look is made here and in "art/ui/kit.json" only. Positions are in the canvas's reference units of
/// <see cref="ReferenceWidth"/> by <see cref="ReferenceHeight"/>; place the returned rects with <see cref="UiLayout"/>.
/// </summary>
public static class UiKit
{
    public const float ReferenceWidth = 1280, ReferenceHeight = 720;

    // Type sizes.
    public const float Small = 14, Body = 18, Heading = 24, Title = 36, Banner = 56;

    // Palette.
    public static readonly Color Background = Hex("#171C26");
    public static readonly Color PanelFill = Hex("#232B3A");
    public static readonly Color PanelBorder = Hex("#3A4660");
    public static readonly Color Gold = Hex("#E9C14A");
    public static readonly Color Text = Hex("#F2F4F8");
    public static readonly Color TextSecondary = Hex("#A9B2C3");
    public static readonly Color TextDisabled = Hex("#5C6577");
    public static readonly Color TeamBlue = Hex("#2F6FD6");
    public static readonly Color TeamRed = Hex("#D64545");
    public static readonly Color Good = Hex("#4CC27A");
    public static readonly Color Bad = Hex("#E25A5A");
    public static readonly Color TextOnGold = Hex("#3A2A05");

    /// <summary>Colours of the card rarities 1 (common) to 5 (hero); other values read as common.</summary>
    public static Color Rarity(int rarity) => rarity switch
    {
        2 => Hex("#4C8DF0"),
        3 => Hex("#A45CE6"),
        4 => Hex("#F08A24"),
        5 => Gold,
        _ => Hex("#9AA4B2"),
    };

    // Each loop reads the kit of its own content folder.
    sealed class KitCache
    {
        public UiKitArt? Art;
        public Font? Font;
        public bool FontLoaded;
    }

    static KitCache? Kit => EngineLoop.CurrentOrNull?.Service(static _ => new KitCache());

    /// <summary>The kit's art, drawn on first use in each loop.</summary>
    public static UiKitArt Art => Kit is { } kit ? kit.Art ??= UiKitArt.Load() : UiKitArt.Load();

    /// <summary>DejaVu Sans from the content; null (the engine's default, the same face) without one.</summary>
    public static Font? Font
    {
        get
        {
            if (Kit is not { } kit)
                return null;
            if (!kit.FontLoaded)
            {
                kit.FontLoaded = true;
                kit.Font = Resources.Load<Font>(Fonts.ContentFont);
            }
            return kit.Font;
        }
    }

    /// <summary>A screen-space canvas laid out at the reference size, blending width and height so both orientations read.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(ReferenceWidth, ReferenceHeight);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty rect filling its parent.</summary>
    public static RectTransform Node(RectTransform parent, string name)
    {
        var rt = RectTransform.Create(name, parent.Transform);
        rt.Stretch();
        return rt;
    }

    /// <summary>A panel of a kit style (see the panel names of the kit file: "Panel", "PanelDeep", "Button", ...), filling its parent.</summary>
    public static Image Panel(RectTransform parent, string name, string style = PanelStyle.Panel)
    {
        var image = Node(parent, name).GameObject.AddComponent<Image>();
        image.Sprite = Art.Panel(style);
        image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>A flat fill without border (backgrounds, shades); set its colour.</summary>
    public static Image Fill(RectTransform parent, string name, Color color)
    {
        var image = Node(parent, name).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A label of literal text; for localised text pass <see cref="Localization.Get"/> of the key.</summary>
    public static Text Label(RectTransform parent, string name, string text, float size = Body, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = Node(parent, name).GameObject.AddComponent<Text>();
        label.Value = text;
        label.Font = Font;
        label.FontSize = size;
        label.Color = color ?? Text;
        label.Alignment = alignment;
        label.Bold = bold;
        label.RaycastTarget = false;
        label.SupportRichText = false;
        // Translations run longer than the English a box was sized for: the words shrink rather than spill out.
        label.ShrinkToFit = true;
        return label;
    }

    /// <summary>An icon of the kit, keeping its aspect inside its rect.</summary>
    public static Image Icon(RectTransform parent, string name, string icon)
    {
        var image = Node(parent, name).GameObject.AddComponent<Image>();
        image.Sprite = Art.Icon(icon);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A button: a kit panel with a centred label, press feedback (shrink, label 2 units down), debounced clicks and
    /// the click sound. <paramref name="icon"/> puts a kit icon left of the label.
    /// </summary>
    public static AnimatableButton Button(RectTransform parent, string name, string text, string style = PanelStyle.Button,
        Action? onClick = null, float size = Heading, string? icon = null)
    {
        var button = Button<AnimatableButton>(parent, name, text, style, onClick, size, icon, out Text label, out RectTransform content);
        button.Label = label;
        button.PressedContent = content;
        return button;
    }

    /// <summary>The kit's button face (panel, label, optional icon) on a button of another kind, which brings its own press feedback.</summary>
    public static T Button<T>(RectTransform parent, string name, string text, string style, Action? onClick, float size, string? icon,
        out Text label, out RectTransform content) where T : Button, new()
    {
        Image panel = Panel(parent, name, style);
        var button = panel.GameObject.AddComponent<T>();
        button.Colors = Tints;
        content = Node(panel.RectTransform, "Content");
        Color textColor = style == PanelStyle.ButtonGold ? TextOnGold : Text;
        label = Label(content, "Label", text, size, textColor, bold: true);
        if (icon != null)
        {
            Image image = Icon(content, "Icon", icon);
            image.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12, 1), new Vector2(size * 1.4f, size * 1.4f));
            label.RectTransform.Stretch(size * 1.4f + 16, 0, 8, 0);
        }
        if (onClick != null)
            button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A modal popup's frame: a node filling the parent with a shade that takes the touches behind it, and a centred
    /// panel box of the given size to build the content in.
    /// </summary>
    public static RectTransform Modal(RectTransform parent, string name, float width, float height, out RectTransform box)
    {
        var node = Node(parent, name);
        Panel(node, "Shade", PanelStyle.Shade);
        box = Node(node, "Box").Center(width, height);
        Panel(box, "Panel");
        return node;
    }

    /// <summary>A pill with a number or a short word, e.g. the level badge.</summary>
    public static Text Badge(RectTransform parent, string name, string text, string style = PanelStyle.Badge, float size = Small)
    {
        Image panel = Panel(parent, name, style);
        panel.RaycastTarget = false;
        return Label(panel.RectTransform, "Label", text, size, Text, bold: true);
    }

    /// <summary>A bar: a dark trough and a fill whose rect's anchor-max x is the share shown (0 to 1).</summary>
    public static RectTransform Bar(RectTransform parent, string name, out RectTransform fill)
    {
        Image trough = Panel(parent, name, PanelStyle.Bar);
        trough.RaycastTarget = false;
        Image inner = Panel(trough.RectTransform, "Fill", PanelStyle.BarFill);
        inner.RaycastTarget = false;
        fill = inner.RectTransform;
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(0, 1);
        fill.OffsetMin = new Vector2(3, 3);
        fill.OffsetMax = new Vector2(-3, -3);
        return trough.RectTransform;
    }

    /// <summary>
    /// A list that scrolls up and down: a clipped, deep inset taking the drags, and a content node hung from its top,
    /// as wide as the view, whose height the caller sets.
    /// </summary>
    public static ScrollRect VerticalScroll(RectTransform view, out RectTransform content)
    {
        Panel(view, "Inset", PanelStyle.PanelDeep).RaycastTarget = false;
        view.GameObject.AddComponent<RectMask>();
        Image hit = view.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        content = Node(view, "Content");
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        content.OffsetMin = content.OffsetMax = Vector2.Zero;
        scroll.Content = content;
        scroll.Viewport = view;
        return scroll;
    }

    /// <summary>The tints of kit buttons: a touch lighter under the pointer, darker pressed, grey when disabled.</summary>
    public static readonly ColorBlock Tints = new(
        Color.White, new Color(1f, 1f, 1f), new Color(0.86f, 0.86f, 0.86f), Color.White, new Color(0.42f, 0.45f, 0.52f, 1f));

    public static Color Hex(string hex)
    {
        Vector4 v = UiKitArt.ParseColor(hex);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    /// <summary>Forgets the drawn art and the font (a new engine loop).</summary>
    public static void Reset() => EngineLoop.CurrentOrNull?.SetService<KitCache>(null);
}
