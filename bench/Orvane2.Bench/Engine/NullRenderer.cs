/*
 * Satisfies both the 2D and the 3D renderer interface with mostly empty bodies, so that it can
 * stand in as a headless loop's renderer, as WorldPassBench has it do. Its one piece of state is a
 * count of mesh draws, which starts again with each frame. Calls that must return something answer
 * with fixed or simply computed values.
 */
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;

namespace Orvane2.Bench.Engine;

/// <summary>A renderer that draws nothing and keeps nothing, so that a frame measures the engine's side alone.</summary>
public sealed class NullRenderer : IRenderer2D, IRenderer3D
{
    /// <summary>
    /// Counts DrawMesh calls since the last BeginFrame; 2D draws leave it unchanged.
    /// </summary>
    public int Draws { get; private set; }
    public int Width => 1280;
    public int Height => 720;
    public void BeginFrame(Color clear) => Draws = 0;
    public void EndFrame() { }
    public void DrawRectangle(Rect rect, Color color) { }
    public void DrawRectangleLines(Rect rect, float thickness, Color color) { }
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
    public void DrawCircle(Vector2 center, float radius, Color color) { }
    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
    public void DrawTexture(Texture2D texture, Rect source, Rect dest, Vector2 origin, float rotationDegrees, Color tint) { }
    public void DrawText(Font? font, string text, Vector2 position, float size, Color color, float spacing = 0f) { }
    /// <summary>
    /// Each character counts as half the size wide, whatever the font and spacing: "abcd" at size
    /// 20 measures 40 by 20.
    /// </summary>
    public Vector2 MeasureText(Font? font, string text, float size, float spacing = 0f) => new(text.Length * size / 2, size);
    public void PushClip(Rect rect) { }
    public void PopClip() { }
    public Texture2D CaptureScreen() => Texture2D.Solid(1, 1, new Color32(0, 0, 0));
    public bool SaveScreenshot(string path) => false;
    public void BeginWorld(in WorldPass pass) { }
    public void DrawMesh(Mesh mesh, Material material, MaterialPropertyBlock? block, in Matrix4x4 localToWorld) => Draws++;
    public void EndWorld() { }
    public Texture2D ReadPixels(RenderTexture texture) => Texture2D.Solid(texture.Width, texture.Height, new Color32(0, 0, 0));
    public void Release(RenderTexture texture) { }
}
