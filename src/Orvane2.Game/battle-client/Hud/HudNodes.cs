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
