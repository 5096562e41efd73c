using System.Numerics;

namespace Orvane2.Engine.Rendering;

/// <summary>
/// 2D drawing in screen pixels (top-left origin, y down), implemented by the window backend and by the headless
/// recorder. Calls are only valid between the loop's BeginFrame and EndFrame, i.e. in the draw stages.
/// </summary>
public interface IRenderer2D
{
    int Width { get; }
    int Height { get; }

    void BeginFrame(Color clear);
    void EndFrame();

    void DrawRectangle(Rect rect, Color color);
    void DrawRectangleLines(Rect rect, float thickness, Color color);
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);
    void DrawCircle(Vector2 center, float radius, Color color);
    void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    /// <summary>Draws <paramref name="source"/> (texture pixels) into <paramref name="dest"/>, rotated about
    /// <paramref name="origin"/> (pixels from dest's top-left) by degrees clockwise.</summary>
    void DrawTexture(Texture2D texture, Rect source, Rect dest, Vector2 origin, float rotationDegrees, Color tint);

    /// <summary>Text with its top-left at <paramref name="position"/>; <paramref name="size"/> is the line height in pixels.
    /// A null font means the engine's default font.</summary>
    void DrawText(Font? font, string text, Vector2 position, float size, Color color, float spacing = 0f);

    Vector2 MeasureText(Font? font, string text, float size, float spacing = 0f);

    /// <summary>Limits drawing to a rectangle (nested clips intersect) until the matching <see cref="PopClip"/>.</summary>
    void PushClip(Rect rect);
    void PopClip();

    /// <summary>The last presented frame as an opaque RGBA texture of the screen's size.</summary>
    Texture2D CaptureScreen();

    /// <summary>Writes the last presented frame as PNG; false when it could not.</summary>
    bool SaveScreenshot(string path);
}
