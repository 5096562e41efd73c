using System.Numerics;

namespace Orvane2.Engine.UI;

/// <summary>Conversions between screen pixels (top-left origin, as input reports them) and rects' local spaces.</summary>
public static class RectTransformUtility
{
    /// <summary>The point of <paramref name="rect"/>'s local space (pivot at the origin, y-up) under a screen point.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        var canvas = rect.GetComponentInParent<Canvas>();
        if (canvas is null) return false;
        rect.RefreshChain();
        var c = canvas.ScreenToCanvas(screenPoint);
        var local = rect.Transform.InverseTransformPoint(new Vector3(c, 0f));
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var p) &&
        p.X >= rect.Rect.X && p.X <= rect.Rect.XMax && p.Y >= rect.Rect.Y && p.Y <= rect.Rect.YMax;

    /// <summary>A world (canvas-space) point to screen pixels.</summary>
    public static Vector2 WorldToScreenPoint(Canvas canvas, Vector3 world) => canvas.CanvasToScreen(new Vector2(world.X, world.Y));
}
