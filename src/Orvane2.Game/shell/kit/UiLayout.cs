using System.Numerics;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>Short ways to anchor rects: stretched with insets, or placed at an anchor with a size.</summary>
public static class UiLayout
{
    /// <summary>Fills the parent, inset by left, bottom, right and top reference units.</summary>
    public static RectTransform Stretch(this RectTransform rt, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.OffsetMin = new Vector2(left, bottom);
        rt.OffsetMax = new Vector2(-right, -top);
        return rt;
    }

    /// <summary>A fixed size at one anchor point of the parent (0,0 bottom-left to 1,1 top-right), its pivot at <paramref name="pivot"/>.</summary>
    public static RectTransform Place(this RectTransform rt, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>Centred in the parent at a fixed size.</summary>
    public static RectTransform Center(this RectTransform rt, float width, float height, float x = 0, float y = 0) =>
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(width, height));

    /// <summary>A horizontal band of the parent between two anchor heights, inset at the sides.</summary>
    public static RectTransform Band(this RectTransform rt, float minY, float maxY, float left = 0, float right = 0)
    {
        rt.AnchorMin = new Vector2(0, minY);
        rt.AnchorMax = new Vector2(1, maxY);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.OffsetMin = new Vector2(left, 0);
        rt.OffsetMax = new Vector2(-right, 0);
        return rt;
    }

    /// <summary>A full-width row of a fixed height, its centre <paramref name="y"/> units above the parent's centre, inset at the sides.</summary>
    public static RectTransform Row(this RectTransform rt, float y, float height, float left = 0, float right = 0)
    {
        rt.AnchorMin = new Vector2(0, 0.5f);
        rt.AnchorMax = new Vector2(1, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.OffsetMin = new Vector2(left, y - height / 2);
        rt.OffsetMax = new Vector2(-right, y + height / 2);
        return rt;
    }
}
