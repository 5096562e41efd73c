using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>
/// The bright hole over the tutorial's target: four shades darken the screen around it and a gold glow rings it.
/// </summary>
public sealed class Spotlight : Component
{
    public Vector2 Margin = new(14, 14);
    public readonly List<RectTransform> Shades = [];
    public RectTransform? Ring;

    /// <summary>Lays the shades round a canvas-space rect (y up) and sets the ring on it.</summary>
    public void Frame(Rect target)
    {
        RectTransform root = RectTransform.Of(GameObject);
        Rect screen = root.WorldRect;
        float left = target.X - Margin.X, right = target.XMax + Margin.X, bottom = target.Y - Margin.Y, top = target.YMax + Margin.Y;
        if (Shades.Count == 4)
        {
            Place(Shades[0], screen.X, top, screen.XMax, screen.YMax);
            Place(Shades[1], screen.X, screen.Y, screen.XMax, bottom);
            Place(Shades[2], screen.X, bottom, left, top);
            Place(Shades[3], right, bottom, screen.XMax, top);
        }
        if (Ring is not null)
            Place(Ring, left, bottom, right, top);
    }

    private static void Place(RectTransform rt, float x0, float y0, float x1, float y1)
    {
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        rt.Transform.Position = new Vector3(x0, y0, 0);
    }
}
