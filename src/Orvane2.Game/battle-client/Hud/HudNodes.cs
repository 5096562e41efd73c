using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Level27;

/// <summary>Small builders of the HUD's canvas nodes on top of the UI kit: placed images, icons and labels.</summary>
public static class HudNodes
{
    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>A node of a fixed size whose centre sits at (x, y) from the parent's centre.</summary>
    public static RectTransform Box(RectTransform parent, string name, float x, float y, float width, float height)
    {
        var rt = RectTransform.Create(name, parent.Transform);
        rt.Place(Middle, Middle, new Vector2(x, y), new Vector2(width, height));
        return rt;
    }

    public static Image Picture(RectTransform parent, string name, Sprite? sprite, float x, float y, float width, float height, bool hit = false)
    {
        var image = Box(parent, name, x, y, width, height).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = hit;
        return image;
    }

    /// <summary>
    /// A tutorial pointer: the kit's hand, upright, pointing down at what lies under (x, y); hidden until wanted.
    /// </summary>
    public static Image Pointer(RectTransform parent, string name, float x, float y)
    {
        var pointer = Picture(parent, name, UiKit.Art.Icon("PointerHand"), x, y + 26, 44, 52);
        pointer.GameObject.SetActive(false);
        return pointer;
    }

    /// <summary>A glowing frame around a node of the given size, for the level script to show and hide.</summary>
    public static GameObject Highlight(RectTransform parent, string name, float x, float y, float width, float height)
    {
        var glow = Panel(parent, name, "RewardFrameGlow", x, y, width + 16, height + 16);
        glow.GameObject.SetActive(false);
        return glow.GameObject;
    }

    public static Image Panel(RectTransform parent, string name, string style, float x, float y, float width, float height, bool hit = false)
    {
        var image = Box(parent, name, x, y, width, height).GameObject.AddComponent<Image>();
        image.Sprite = UiKit.Art.Panel(style);
        image.Type = ImageType.Sliced;
        image.RaycastTarget = hit;
        return image;
    }

    public static Text Label(RectTransform parent, string name, string text, float x, float y, float width, float height,
        float size = UiKit.Body, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true)
    {
        var label = Box(parent, name, x, y, width, height).GameObject.AddComponent<Text>();
        label.Value = text;
        label.Font = UiKit.Font;
        label.FontSize = size;
        label.Color = color ?? UiKit.Text;
        label.Alignment = alignment;
        label.Bold = bold;
        label.RaycastTarget = false;
        label.SupportRichText = false;
        return label;
    }

    /// <summary>A chip with a check mark and a label that toggles on a tap.</summary>
    public static Toggle CheckToggle(RectTransform parent, string name, string label, float x, float y, float width, float height, Action<bool> changed)
    {
        var node = Panel(parent, name, PanelStyle.Chip, x, y, width, height, hit: true);
        var check = Picture(node.RectTransform, "Check", UiKit.Art.Icon("Check"), -width / 2 + 19, 0, 24, 24);
        Label(node.RectTransform, "Label", label, 14, 0, width - 40, 30, UiKit.Small);
        var toggle = node.GameObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        toggle.OnValueChanged.AddListener(changed);
        return toggle;
    }

    /// <summary>A panel that is a button, with a hidden gold bar under it that marks it as the selected one.</summary>
    public static (AnimatableButton Button, GameObject Selected) SelectablePanel(RectTransform node, string style, float width, float height, Action onClick)
    {
        var face = Panel(node, "Face", style, 0, 0, width, height, hit: true);
        var button = face.GameObject.AddComponent<AnimatableButton>();
        button.Colors = UiKit.Tints;
        button.OnClick.AddListener(onClick);
        var selected = Panel(node, "Selected", PanelStyle.ButtonGold, 0, -height / 2 + 2, width * 0.65f, 6);
        selected.GameObject.SetActive(false);
        return (button, selected.GameObject);
    }

    /// <summary>An invisible hit area filling the node (the widget's own touch surface).</summary>
    public static Image HitArea(RectTransform node)
    {
        var image = node.GameObject.AddComponent<Image>();
        image.Color = new Color(1, 1, 1, 0);
        image.RaycastTarget = true;
        return image;
    }

    public static void SetAlpha(this Graphic graphic, float alpha) => graphic.Color = graphic.Color.WithAlpha(alpha);
}
