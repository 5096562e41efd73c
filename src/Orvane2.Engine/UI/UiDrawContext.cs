using System.Numerics;
using Orvane2.Engine.Rendering;

namespace Orvane2.Engine.UI;

/// <summary>Draws widgets of one canvas: converts canvas space (y-up) to screen pixels (y-down) and keeps the clips.</summary>
internal sealed class UiDrawContext(Canvas canvas, IRenderer2D renderer)
{
    private int clips;

    public Canvas Canvas { get; } = canvas;
    public IRenderer2D Renderer { get; } = renderer;

    public Vector2 ToScreen(Vector3 canvasPoint) => Canvas.CanvasToScreen(new Vector2(canvasPoint.X, canvasPoint.Y));

    /// <summary>A canvas-space box as a screen rectangle.</summary>
    public Rect ToScreen(Rect canvasRect) => new(canvasRect.X, Canvas.PixelRect.Height - canvasRect.YMax, canvasRect.Width, canvasRect.Height);

    public void PushClip(Rect canvasRect)
    {
        Renderer.PushClip(ToScreen(canvasRect));
        clips++;
    }

    /// <summary>Closes the clips a draw left open, so the next draw of the canvas starts with none.</summary>
    public void PopAllClips()
    {
        while (clips > 0) PopClip();
    }

    public void PopClip()
    {
        if (clips == 0) return;
        clips--;
        Renderer.PopClip();
    }

    /// <summary>A filled quad through four canvas-space corners (bottom-left, top-left, top-right, bottom-right).</summary>
    public void Quad(ReadOnlySpan<Vector3> corners, Color color)
    {
        var a = ToScreen(corners[0]);
        var b = ToScreen(corners[1]);
        var c = ToScreen(corners[2]);
        var d = ToScreen(corners[3]);
        if (a.X == b.X && b.Y == c.Y && c.X == d.X && d.Y == a.Y)
        {
            Renderer.DrawRectangle(Rect.FromMinMax(Vector2.Min(a, c), Vector2.Max(a, c)), color);
            return;
        }
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    /// <summary>A triangle in screen space, wound as the backend expects whatever the transform's mirroring.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) Renderer.DrawTriangle(a, c, b, color);
        else Renderer.DrawTriangle(a, b, c, color);
    }
}
