using System.Numerics;

namespace Orvane2.Engine.Rendering;

/// <summary>
/// The headless renderer: draws nothing and keeps the last frame's calls, so tests can read what was drawn.
/// Text is measured as if every character were <see cref="CharacterWidth"/> of the size wide.
/// </summary>
public sealed class RecordingRenderer(int width = 1280, int height = 720) : IRenderer2D, IRenderer3D
{
    private readonly List<WorldDrawCommand> buildingWorld = [];
    private readonly List<WorldPass> buildingPasses = [];
    private WorldPass? pass;
    private readonly List<DrawCommand> building = [];
    private readonly Stack<Rect> clips = new();

    public const float CharacterWidth = 0.5f;

    public int Width { get; set; } = width;
    public int Height { get; set; } = height;

    /// <summary>The calls of the last completed frame.</summary>
    public IReadOnlyList<DrawCommand> LastFrame { get; private set; } = [];

    public int FramesDrawn { get; private set; }

    /// <summary>The world meshes of the last completed frame, in drawing order.</summary>
    public IReadOnlyList<WorldDrawCommand> LastWorldFrame { get; private set; } = [];

    /// <summary>The camera passes of the last completed frame, in order.</summary>
    public IReadOnlyList<WorldPass> LastPasses { get; private set; } = [];

    private Color lastClear = Color.Black;

    public void BeginFrame(Color clear)
    {
        lastClear = clear;
        building.Clear();
        buildingWorld.Clear();
        buildingPasses.Clear();
        clips.Clear();
    }

    /// <summary>Off: frames are not kept (the last ones stay as they were), so that what a frame allocates can be measured without the copies.</summary>
    public bool KeepsFrames { get; set; } = true;

    public void EndFrame()
    {
        FramesDrawn++;
        if (!KeepsFrames) return;
        LastFrame = [.. building];
        LastWorldFrame = [.. buildingWorld];
        LastPasses = [.. buildingPasses];
    }

    public void DrawRectangle(Rect rect, Color color) => Add("Rectangle", rect, color);

    public void DrawRectangleLines(Rect rect, float thickness, Color color) => Add("RectangleLines", rect, color);

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        Add("Line", Rect.FromMinMax(Vector2.Min(from, to), Vector2.Max(from, to)), color);

    public void DrawCircle(Vector2 center, float radius, Color color) =>
        Add("Circle", new Rect(center.X - radius, center.Y - radius, radius * 2, radius * 2), color);

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        Add("Triangle", Rect.FromMinMax(Vector2.Min(a, Vector2.Min(b, c)), Vector2.Max(a, Vector2.Max(b, c))), color);

    public void DrawTexture(Texture2D texture, Rect source, Rect dest, Vector2 origin, float rotationDegrees, Color tint) =>
        Add("Texture", new Rect(dest.X - origin.X, dest.Y - origin.Y, dest.Width, dest.Height), tint, texture.Name);

    public void DrawText(Font? font, string text, Vector2 position, float size, Color color, float spacing = 0f)
    {
        var m = MeasureText(font, text, size, spacing);
        Add("Text", new Rect(position.X, position.Y, m.X, m.Y), color, text);
    }

    public Vector2 MeasureText(Font? font, string text, float size, float spacing = 0f)
    {
        int longest = 0, lines = 1, run = 0;
        foreach (var ch in text)
        {
            if (ch == '\n') { lines++; run = 0; continue; }
            run++;
            longest = Math.Max(longest, run);
        }
        return new Vector2(longest * (size * CharacterWidth + spacing), lines * size);
    }

    public void PushClip(Rect rect) => clips.Push(clips.Count > 0 ? clips.Peek().Intersect(rect) : rect);

    public void PopClip()
    {
        if (clips.Count > 0) clips.Pop();
    }

    public bool SaveScreenshot(string path) => false;

    /// <summary>No pixels headless: the capture is the frame's clear colour.</summary>
    public Texture2D CaptureScreen() => Texture2D.Solid(Width, Height, (Color32)(lastClear with { A = 1f }), "screen");

    private void Add(string kind, Rect area, Color color, string text = "")
    {
        if (clips.Count > 0)
        {
            var clipped = clips.Peek().Intersect(area);
            if (clipped.Width <= 0 || clipped.Height <= 0) return;
        }
        building.Add(new DrawCommand(kind, area, color, text));
    }

    public void BeginWorld(in WorldPass worldPass)
    {
        pass = worldPass;
        buildingPasses.Add(worldPass);
    }

    public void DrawMesh(Mesh mesh, Material material, MaterialPropertyBlock? block, in Matrix4x4 localToWorld) =>
        buildingWorld.Add(new WorldDrawCommand(pass?.CameraName ?? "", mesh, material, block?.Copy(), localToWorld));

    public void EndWorld() => pass = null;

    /// <summary>No pixels headless: the texture reads as its last clear colour.</summary>
    public Texture2D ReadPixels(RenderTexture texture)
    {
        var c = (Color32)texture.LastClear;
        return Texture2D.Solid(texture.Width, texture.Height, texture.Format == RenderTextureFormat.R8 ? new Color32(c.R, c.R, c.R, 255) : c, texture.Name);
    }

    public void Release(RenderTexture texture) { }
}
