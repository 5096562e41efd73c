using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;

namespace Orvane2.Shell;

/// <summary>
/// The menus' panels and icons, drawn from the vector recipes of "art/ui/kit.json" into textures once per run:
/// panels as rounded boxes cut for nine-slice drawing, icons as stacks of filled circles, rings, boxes, lines and
/// polygons. A recipe that is missing draws a plain panel or an empty icon, so a gap shows and nothing fails.
/// The file: "Scale" (texture pixels per reference unit, 1 to 4); "Panels" by style name, each with "Radius",
/// "BorderWidth", "Fill", "FillBottom" (a vertical gradient), "Border", and optional "TopEdge" / "BottomEdge" bands
/// of "EdgeTop" / "EdgeBottom" units; "Icons" by name, each a list of shapes drawn in order over a unit square with
/// y down: {"Circle": [cx, cy, r]}, {"Ring": [cx, cy, r, width]}, {"Rect": [x, y, w, h, radius]},
/// {"Line": [x1, y1, x2, y2, width]} or {"Polygon": [[x, y], ...]}, each with a "Fill" of "#RRGGBB" or "#RRGGBBAA";
/// "IconPixels" gives an icon drawn large its own texture size (96 by default).
/// </summary>
public sealed class UiKitArt
{
    public const string KitFile = "art/ui/kit.json";
    const int IconPixels = 96;
    const int Samples = 4;

    readonly Dictionary<string, Sprite> panels = new(StringComparer.Ordinal);
    readonly Dictionary<string, Sprite> icons = new(StringComparer.Ordinal);
    readonly Dictionary<string, Sprite> greyIcons = new(StringComparer.Ordinal);
    readonly Dictionary<string, PanelRecipe> panelRecipes = new(StringComparer.Ordinal);
    readonly Dictionary<string, JsonElement> iconRecipes = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> iconPixels = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> panelTexts = new(StringComparer.Ordinal);
    readonly int scale = 2;

    // Drawing a recipe costs far more than copying its pixels; every new loop of the run draws the same recipes.
    static readonly ConcurrentDictionary<string, byte[]> drawnPixels = new(StringComparer.Ordinal);

    public UiKitArt(string? kitJson)
    {
        if (string.IsNullOrEmpty(kitJson))
            return;
        using var document = JsonDocument.Parse(kitJson);
        JsonElement root = document.RootElement;
        if (root.TryGetProperty("Scale", out JsonElement s) && s.TryGetInt32(out int sc) && sc is > 0 and <= 4)
            scale = sc;
        if (root.TryGetProperty("Panels", out JsonElement ps))
            foreach (JsonProperty p in ps.EnumerateObject())
            {
                panelRecipes[p.Name] = PanelRecipe.Read(p.Value);
                panelTexts[p.Name] = p.Value.GetRawText();
            }
        if (root.TryGetProperty("IconPixels", out JsonElement px))
            foreach (JsonProperty p in px.EnumerateObject())
                if (p.Value.TryGetInt32(out int n) && n is >= 16 and <= 512)
                    iconPixels[p.Name] = n;
        if (root.TryGetProperty("Icons", out JsonElement ic))
            foreach (JsonProperty p in ic.EnumerateObject())
                iconRecipes[p.Name] = p.Value.Clone();
    }

    /// <summary>The kit of the content folder; an unreadable file is reported once and gives the plain kit.</summary>
    public static UiKitArt Load()
    {
        string? path = EngineLoop.CurrentOrNull?.Paths.ResolveContent(KitFile);
        if (path == null || !File.Exists(path))
            return new UiKitArt(null);
        try
        {
            return new UiKitArt(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException or InvalidOperationException)
        {
            Orvane2.Engine.Log.For<UiKitArt>().LogError("{File}: {Reason}", KitFile, e.Message);
            return new UiKitArt(null);
        }
    }

    public IEnumerable<string> IconNames => iconRecipes.Keys;

    /// <summary>The nine-slice sprite of a panel style.</summary>
    public Sprite Panel(string style)
    {
        if (panels.TryGetValue(style, out Sprite? sprite))
            return sprite;
        PanelRecipe recipe = panelRecipes.GetValueOrDefault(style) ?? PanelRecipe.Plain;
        sprite = DrawPanel(recipe, style, $"panel|{scale}|{panelTexts.GetValueOrDefault(style, "")}");
        panels[style] = sprite;
        return sprite;
    }

    public Sprite Icon(string name)
    {
        if (icons.TryGetValue(name, out Sprite? sprite))
            return sprite;
        int size = iconPixels.GetValueOrDefault(name, IconPixels);
        bool known = iconRecipes.TryGetValue(name, out JsonElement shapes) && shapes.ValueKind == JsonValueKind.Array;
        string key = $"icon|{size}|{(known ? shapes.GetRawText() : "")}";
        Texture2D texture;
        if (drawnPixels.TryGetValue(key, out byte[]? pixels))
        {
            texture = new Texture2D(size, size, (byte[])pixels.Clone(), "icon:" + name);
            texture.Apply();
        }
        else if (known && ReadCached(key, size * size * 4) is { } stored)
        {
            texture = new Texture2D(size, size, stored, "icon:" + name);
            texture.Apply();
            drawnPixels.TryAdd(key, (byte[])stored.Clone());
        }
        else
        {
            texture = known ? DrawIcon(shapes, size, "icon:" + name) : new Texture2D(size, size, new byte[size * size * 4], "icon:" + name);
            if (known)
            {
                texture.Apply();
                WriteCached(key, texture.Pixels);
            }
            drawnPixels.TryAdd(key, (byte[])texture.Pixels.Clone());
        }
        sprite = Sprite.Create(texture);
        icons[name] = sprite;
        return sprite;
    }

    /// <summary>
    /// Drawn icons are kept in the data folder's "cache/icons", one file of raw pixels per recipe and size named by the
    /// recipe's hash, so a later start copies them instead of drawing them again; a changed recipe has a new name.
    /// </summary>
    internal static string? CachePath(string key)
    {
        string? data = EngineLoop.CurrentOrNull?.Paths.PersistentDataPath;
        if (string.IsNullOrEmpty(data))
            return null;
        string hash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(key)));
        return Path.Combine(data, "cache", "icons", hash + ".rgba");
    }

    static byte[]? ReadCached(string key, int length)
    {
        try
        {
            string? path = CachePath(key);
            if (path == null || !File.Exists(path) || new FileInfo(path).Length != length)
                return null;
            byte[] pixels = File.ReadAllBytes(path);
            return pixels.Length == length ? pixels : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    static void WriteCached(string key, byte[] pixels)
    {
        try
        {
            string? path = CachePath(key);
            if (path == null)
                return;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Written beside and moved in whole, so that a start never reads half a file.
            string part = path + "." + Environment.ProcessId + ".part";
            File.WriteAllBytes(part, pixels);
            File.Move(part, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Orvane2.Engine.Log.For<UiKitArt>().LogDebug("icon cache not written: {Reason}", e.Message);
        }
    }

    /// <summary>The shapes drawn in order into a new texture of the size; everywhere samples each shape over the whole square.</summary>
    internal static Texture2D DrawIcon(JsonElement shapes, int size, string name, bool everywhere = false)
    {
        var texture = new Texture2D(size, size, new byte[size * size * 4], name);
        foreach (JsonElement shape in shapes.EnumerateArray())
            DrawShape(texture, shape, everywhere);
        return texture;
    }

    /// <summary>An icon in shades of grey (a reward that could not be given), a little darker than its colours.</summary>
    public Sprite GreyIcon(string name)
    {
        if (greyIcons.TryGetValue(name, out Sprite? sprite))
            return sprite;
        Texture2D colour = Icon(name).Texture;
        byte[] pixels = (byte[])colour.Pixels.Clone();
        for (int i = 0; i < pixels.Length; i += 4)
        {
            byte luma = To8((0.299f * pixels[i] + 0.587f * pixels[i + 1] + 0.114f * pixels[i + 2]) / 255f * 0.85f);
            pixels[i] = pixels[i + 1] = pixels[i + 2] = luma;
        }
        var texture = new Texture2D(colour.Width, colour.Height, pixels, "grey:" + name);
        texture.Apply();
        sprite = Sprite.Create(texture);
        greyIcons[name] = sprite;
        return sprite;
    }

    Sprite DrawPanel(PanelRecipe r, string name, string key)
    {
        float radius = r.Radius * scale, bw = r.BorderWidth * scale, top = r.EdgeTop * scale, bottom = r.EdgeBottom * scale;
        int border = (int)MathF.Ceiling(MathF.Max(radius, bw + top + bottom)) + 2 * scale;
        int size = border * 2 + 4;
        bool drawn = drawnPixels.TryGetValue(key, out byte[]? pixels);
        var texture = new Texture2D(size, size, drawn ? (byte[])pixels!.Clone() : new byte[size * size * 4], "panel:" + name);
        for (int y = 0; y < size && !drawn; y++)
        {
            for (int x = 0; x < size; x++)
            {
                Vector4 pixel = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples);
                        Vector4 c = Vector4.Zero;
                        if (InBox(p, 0, 0, size, size, radius))
                            c = r.Border;
                        if (InBox(p, bw, bw, size - bw, size - bw, MathF.Max(radius - bw, 0)))
                            c = p.Y < size / 2f ? r.TopEdge ?? r.Fill : r.BottomEdge ?? r.FillBottom;
                        if (InBox(p, bw, bw + top, size - bw, size - bw - bottom, MathF.Max(radius - bw, 0)))
                            c = Vector4.Lerp(r.Fill, r.FillBottom, Math.Clamp((p.Y - bw) / MathF.Max(size - 2 * bw, 1), 0, 1));
                        pixel += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                }
                Put(texture, x, y, pixel / (Samples * Samples));
            }
        }
        if (!drawn)
            drawnPixels.TryAdd(key, (byte[])texture.Pixels.Clone());
        texture.Apply();
        return new Sprite(texture, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), name)
        {
            Border = new Vector4(border),
            PixelsPerUnit = 100f * scale,
        };
    }

    static bool InBox(Vector2 p, float x0, float y0, float x1, float y1, float radius)
    {
        if (p.X < x0 || p.X > x1 || p.Y < y0 || p.Y > y1)
            return false;
        // A radius of half the side can pass the far edge by a rounding step; the corner's centre then sits mid-way.
        float cx = Math.Clamp(p.X, x0 + radius, Math.Max(x0 + radius, x1 - radius));
        float cy = Math.Clamp(p.Y, y0 + radius, Math.Max(y0 + radius, y1 - radius));
        return Vector2.DistanceSquared(p, new Vector2(cx, cy)) <= radius * radius;
    }

    static void DrawShape(Texture2D texture, JsonElement shape, bool everywhere)
    {
        Vector4 fill = shape.TryGetProperty("Fill", out JsonElement f) ? ParseColor(f.GetString() ?? "") : Vector4.One;
        Func<Vector2, bool>? inside = null;
        // The unit square's part the shape can cover: pixels outside it have no sample inside, and are not sampled.
        Vector2 low = Vector2.Zero, high = Vector2.One;
        if (shape.TryGetProperty("Circle", out JsonElement c))
        {
            float[] v = Numbers(c);
            inside = p => Vector2.DistanceSquared(p, new Vector2(v[0], v[1])) <= v[2] * v[2];
            float reach = MathF.Abs(v[2]);
            (low, high) = (new Vector2(v[0] - reach, v[1] - reach), new Vector2(v[0] + reach, v[1] + reach));
        }
        else if (shape.TryGetProperty("Ring", out JsonElement ring))
        {
            float[] v = Numbers(ring);
            inside = p => MathF.Abs(Vector2.Distance(p, new Vector2(v[0], v[1])) - v[2]) <= v[3] / 2;
            float reach = MathF.Abs(v[2]) + MathF.Abs(v[3] / 2);
            (low, high) = (new Vector2(v[0] - reach, v[1] - reach), new Vector2(v[0] + reach, v[1] + reach));
        }
        else if (shape.TryGetProperty("Rect", out JsonElement box))
        {
            float[] v = Numbers(box);
            inside = p => InBox(p, v[0], v[1], v[0] + v[2], v[1] + v[3], Math.Min(v[4], Math.Min(v[2], v[3]) / 2));
            (low, high) = (new Vector2(v[0], v[1]), new Vector2(v[0] + v[2], v[1] + v[3]));
        }
        else if (shape.TryGetProperty("Line", out JsonElement line))
        {
            float[] v = Numbers(line);
            var a = new Vector2(v[0], v[1]);
            var b = new Vector2(v[2], v[3]);
            inside = p => DistanceToSegment(p, a, b) <= v[4] / 2;
            var half = new Vector2(MathF.Abs(v[4] / 2));
            (low, high) = (Vector2.Min(a, b) - half, Vector2.Max(a, b) + half);
        }
        else if (shape.TryGetProperty("Polygon", out JsonElement polygon))
        {
            Vector2[] points = [.. polygon.EnumerateArray().Select(pt => { float[] xy = Numbers(pt); return new Vector2(xy[0], xy[1]); })];
            inside = p => InPolygon(p, points);
            if (points.Length > 0)
                (low, high) = (points.Aggregate(Vector2.Min), points.Aggregate(Vector2.Max));
        }
        if (inside == null)
            return;
        if (everywhere)
            (low, high) = (new Vector2(float.NaN), new Vector2(float.NaN));
        int n = texture.Width;
        (int x0, int x1) = PixelSpan(low.X, high.X, n);
        (int y0, int y1) = PixelSpan(low.Y, high.Y, n);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                        if (inside(new Vector2((x + (sx + 0.5f) / Samples) / n, (y + (sy + 0.5f) / Samples) / n)))
                            hits++;
                if (hits == 0)
                    continue;
                float alpha = fill.W * hits / (Samples * Samples);
                Color32 under = texture.GetPixel(x, y);
                var dst = new Vector4(under.R / 255f, under.G / 255f, under.B / 255f, under.A / 255f);
                float outA = alpha + dst.W * (1 - alpha);
                Vector3 rgb = outA <= 0 ? Vector3.Zero
                    : (new Vector3(fill.X, fill.Y, fill.Z) * alpha + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1 - alpha)) / outA;
                texture.SetPixel(x, y, new Color32(To8(rgb.X), To8(rgb.Y), To8(rgb.Z), To8(outA)));
            }
        }
    }

    /// <summary>The pixels [from, to) whose samples can fall in [low, high] of the unit side, a pixel wider each way.</summary>
    static (int From, int To) PixelSpan(float low, float high, int n)
    {
        if (!float.IsFinite(low) || !float.IsFinite(high))
            return (0, n);
        return ((int)Math.Clamp(MathF.Floor(low * n) - 1, 0, n), (int)Math.Clamp(MathF.Ceiling(high * n) + 2, 0, n));
    }

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = ab.LengthSquared() == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    internal static bool InPolygon(Vector2 p, Vector2[] points)
    {
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            Vector2 a = points[i], b = points[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    static float[] Numbers(JsonElement array) => [.. array.EnumerateArray().Select(e => e.GetSingle())];

    // Premultiplied samples averaged, written back straight.
    static void Put(Texture2D texture, int x, int y, Vector4 premultiplied)
    {
        float a = premultiplied.W;
        if (a <= 0)
        {
            texture.SetPixel(x, y, new Color32(0, 0, 0, 0));
            return;
        }
        texture.SetPixel(x, y, new Color32(To8(premultiplied.X / a), To8(premultiplied.Y / a), To8(premultiplied.Z / a), To8(a)));
    }

    static byte To8(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    /// <summary>"#RRGGBB" or "#RRGGBBAA" as straight red, green, blue and alpha in 0..1.</summary>
    public static Vector4 ParseColor(string hex)
    {
        string h = hex.TrimStart('#');
        if ((h.Length != 6 && h.Length != 8) || !uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            throw new FormatException($"\"{hex}\" is not a colour (#RRGGBB or #RRGGBBAA)");
        if (h.Length == 6)
            v = (v << 8) | 0xFF;
        return new Vector4((v >> 24 & 0xFF) / 255f, (v >> 16 & 0xFF) / 255f, (v >> 8 & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    sealed class PanelRecipe
    {
        public static readonly PanelRecipe Plain = new();
        public float Radius = 8, BorderWidth = 2, EdgeTop, EdgeBottom;
        public Vector4 Fill = ParseColor("#232B3A"), FillBottom = ParseColor("#232B3A"), Border = ParseColor("#3A4660");
        public Vector4? TopEdge, BottomEdge;

        public static PanelRecipe Read(JsonElement e)
        {
            var r = new PanelRecipe();
            float Num(string name, float fallback) => e.TryGetProperty(name, out JsonElement v) ? v.GetSingle() : fallback;
            Vector4? Col(string name) => e.TryGetProperty(name, out JsonElement v) ? ParseColor(v.GetString() ?? "") : null;
            r.Radius = Num("Radius", r.Radius);
            r.BorderWidth = Num("BorderWidth", r.BorderWidth);
            r.EdgeTop = Num("EdgeTop", 0);
            r.EdgeBottom = Num("EdgeBottom", 0);
            r.Fill = Col("Fill") ?? r.Fill;
            r.FillBottom = Col("FillBottom") ?? r.Fill;
            r.Border = Col("Border") ?? r.Border;
            r.TopEdge = Col("TopEdge");
            r.BottomEdge = Col("BottomEdge");
            return r;
        }
    }
}
