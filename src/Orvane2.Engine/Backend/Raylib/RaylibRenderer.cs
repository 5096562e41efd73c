/*
 * Draws rectangles, lines, textures and text through raylib in immediate mode, between BeginFrame
 * and EndFrame. Textures and fonts reach the GPU lazily: Upload and FontFor look at the asset's
 * BackendHandle, create or refresh the GPU object, and record it in a list that Dispose later
 * walks to unload it. Clip rectangles live on a stack, and its top mirrors raylib's single active
 * scissor. All of it needs the window's GL context, so calls belong on the thread that owns the
 * window.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Orvane2.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orvane2.Engine.Backend.Raylib;

/// <summary>Draws through raylib into the open window. Textures upload on first use; fonts rasterise the characters
/// their texts need, growing when a text brings new ones.</summary>
internal sealed partial class RaylibRenderer : IRenderer2D, IDisposable
{
    /// <summary>
    /// Glyphs are rasterised once at this pixel height and scaled when drawn, so text of size 32 is
    /// drawn at half scale from the same atlas.
    /// </summary>
    private const int FontBaseSize = 64;
    /// <summary>
    /// Each entry is already intersected with the one below it, so the top alone describes the
    /// visible area.
    /// </summary>
    private readonly Stack<Rect> clips = new();
    private readonly List<GpuTexture> textures = [];
    private readonly List<GpuFont> fonts = [];
    private readonly Rendering.Font? defaultFont;
    /// <summary>
    /// Read again at each font build, not only at construction, so characters it gains later are
    /// picked up by the next rebuild.
    /// </summary>
    private readonly Func<IEnumerable<int>> extraCodepoints;

    public RaylibRenderer(string? defaultFontPath, Func<IEnumerable<int>> extraCodepoints)
    {
        defaultFont = defaultFontPath is null ? null : new Rendering.Font(defaultFontPath);
        this.extraCodepoints = extraCodepoints;
    }

    public int Width => RL.GetScreenWidth();
    public int Height => RL.GetScreenHeight();

    public void BeginFrame(Engine.Color clear)
    {
        RL.BeginDrawing();
        RL.ClearBackground(clear.ToRaylib());
        clips.Clear();
    }

    public void EndFrame()
    {
        ResetWorldStats();
        // A clip pushed but not popped would otherwise keep its scissor on into the next frame.
        if (clips.Count > 0) { RL.EndScissorMode(); clips.Clear(); }
        RL.EndDrawing();
    }

    public void DrawRectangle(Rect rect, Engine.Color color) => RL.DrawRectangleRec(rect.ToRaylib(), color.ToRaylib());

    public void DrawRectangleLines(Rect rect, float thickness, Engine.Color color) => RL.DrawRectangleLinesEx(rect.ToRaylib(), thickness, color.ToRaylib());

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Engine.Color color) => RL.DrawLineEx(from, to, thickness, color.ToRaylib());

    public void DrawCircle(Vector2 center, float radius, Engine.Color color) => RL.DrawCircleV(center, radius, color.ToRaylib());

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Engine.Color color)
    {
        // raylib wants counter-clockwise order on screen (y down): fix the winding rather than drop the triangle.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // For a (0,0), b (10,0), c (0,10) the cross product is 100, which is clockwise on screen,
        // so b and c swap. Zero means the points lie on one line, and order does not matter.
        if (cross > 0) (b, c) = (c, b);
        RL.DrawTriangle(a, b, c, color.ToRaylib());
    }

    public void DrawTexture(Rendering.Texture2D texture, Rect source, Rect dest, Vector2 origin, float rotationDegrees, Engine.Color tint) =>
        RL.DrawTexturePro(Upload(texture), source.ToRaylib(), dest.ToRaylib(), origin, rotationDegrees, tint.ToRaylib());

    public void DrawText(Rendering.Font? font, string text, Vector2 position, float size, Engine.Color color, float spacing = 0f)
    {
        if (text.Length == 0) return;
        RL.DrawTextEx(FontFor(font, text), text, position, size, spacing, color.ToRaylib());
    }

    /// <summary>
    /// Empty text still takes a line's height, and needs no font to be loaded.
    /// </summary>
    public Vector2 MeasureText(Rendering.Font? font, string text, float size, float spacing = 0f) =>
        text.Length == 0 ? new Vector2(0, size) : RL.MeasureTextEx(FontFor(font, text), text, size, spacing);

    /// <summary>
    /// raylib does not nest scissors: the outer one is ended and the narrower intersection begun in
    /// its place. Each push needs a matching PopClip.
    /// </summary>
    public void PushClip(Rect rect)
    {
        var r = clips.Count > 0 ? clips.Peek().Intersect(rect) : rect;
        if (clips.Count > 0) RL.EndScissorMode();
        clips.Push(r);
        Scissor(r);
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        RL.EndScissorMode();
        // Ending the inner scissor turned clipping off altogether, so the outer rectangle has to
        // be set again.
        if (clips.Count > 0) Scissor(clips.Peek());
    }

    /// <summary>
    /// raylib takes whole pixels: X 10.6 with width 5.2 becomes 10 and 6. A negative width or
    /// height becomes 0.
    /// </summary>
    private static void Scissor(Rect r) =>
        RL.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));

    public bool SaveScreenshot(string path)
    {
        var image = RL.LoadImageFromScreen();
        try { return RL.ExportImage(image, path); }
        finally { RL.UnloadImage(image); }
    }

    public unsafe Rendering.Texture2D CaptureScreen()
    {
        var image = RL.LoadImageFromScreen();
        try
        {
            // The conversion must come before the copy, which counts on four bytes per pixel.
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            Marshal.Copy((nint)image.Data, pixels, 0, pixels.Length);
            // Every fourth byte is alpha; forcing it to 255 keeps blending left in the framebuffer
            // from making the capture see-through.
            for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
            return new Rendering.Texture2D(image.Width, image.Height, pixels, "screen");
        }
        finally { RL.UnloadImage(image); }
    }

    private unsafe Raylib_cs.Texture2D Upload(Rendering.Texture2D texture)
    {
        // A handle from an earlier window's context is stale: upload again.
        if (texture.BackendHandle is GpuTexture gpu && gpu.Owner == this)
        {
            // Changed pixels go into the existing GPU texture, so its id stays the same and no
            // second one is made.
            if (gpu.Revision != texture.Revision)
            {
                RL.UpdateTexture(gpu.Texture, texture.Pixels);
                gpu.Revision = texture.Revision;
            }
            return gpu.Texture;
        }
        Raylib_cs.Texture2D tex;
        // The pixels stay managed memory, pinned only while raylib copies them to the GPU, so the
        // image must not be unloaded.
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        gpu = new GpuTexture(tex, texture.Revision, this);
        texture.BackendHandle = gpu;
        textures.Add(gpu);
        return tex;
    }

    private Raylib_cs.Font FontFor(Rendering.Font? font, string text)
    {
        font ??= defaultFont;
        if (font is null) return RL.GetFontDefault();
        var gpu = font.BackendHandle as GpuFont;
        if (gpu is null || !gpu.Covers(text))
        {
            // The new set starts from what the font already covers, so a rebuild only adds
            // characters and alternating texts do not force one each time.
            var set = new HashSet<int>(gpu?.Codepoints ?? BaseCodepoints());
            foreach (var cp in extraCodepoints()) set.Add(cp);
            foreach (var rune in text.EnumerateRunes()) set.Add(rune.Value);
            if (gpu != null) { RL.UnloadFont(gpu.Font); fonts.Remove(gpu); }
            var codepoints = set.Order().ToArray();
            var loaded = RL.LoadFontEx(font.Path, FontBaseSize, codepoints, codepoints.Length);
            if (loaded.Texture.Id == 0) return RL.GetFontDefault();
            RL.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
            gpu = new GpuFont(loaded, set);
            font.BackendHandle = gpu;
            fonts.Add(gpu);
        }
        return gpu.Font;
    }

    /// <summary>
    /// Upper bounds are exclusive: printable ASCII, accented Latin letters, common punctuation and
    /// the euro sign. A Cyrillic text falls outside and triggers a rebuild in FontFor.
    /// </summary>
    private static IEnumerable<int> BaseCodepoints()
    {
        for (int c = 32; c < 127; c++) yield return c;
        for (int c = 160; c < 384; c++) yield return c;
        for (int c = 0x2010; c < 0x2028; c++) yield return c;
        for (int c = 0x2030; c < 0x203B; c++) yield return c;
        yield return 0x20AC;
    }

    /// <summary>
    /// Must run while the window is still open. The host reuses one window across runs, so anything
    /// not unloaded here would stay in its context.
    /// </summary>
    public void Dispose()
    {
        DisposeWorld();
        foreach (var t in textures) RL.UnloadTexture(t.Texture);
        foreach (var f in fonts) RL.UnloadFont(f.Font);
        textures.Clear();
        fonts.Clear();
    }

    private sealed class GpuTexture(Raylib_cs.Texture2D texture, int revision, RaylibRenderer owner)
    {
        public RaylibRenderer Owner { get; } = owner;
        public Raylib_cs.Texture2D Texture { get; } = texture;
        public int Revision { get; set; } = revision;
    }

    private sealed class GpuFont(Raylib_cs.Font font, HashSet<int> codepoints)
    {
        public Raylib_cs.Font Font { get; } = font;
        public HashSet<int> Codepoints { get; } = codepoints;

        /// <summary>
        /// Control characters such as line breaks need no glyph and are skipped. The test is
        /// against the characters requested, not those the font file has, so a missing glyph does
        /// not cause a reload on each draw.
        /// </summary>
        public bool Covers(string text)
        {
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value >= 32 && !Codepoints.Contains(rune.Value)) return false;
            return true;
        }
    }
}
