/*
 * Paints a league's arena in software and serves it as a sprite. Picture and Prepare both go
 * through Painting, which picks the league's palette and keeps one lazy pixel array per league and
 * palette; Prepare forces it on a pool thread, while Picture forces or awaits it and wraps the
 * bytes in a texture. Paint lays country, decor, field, rim, rocks, castles and mist over one
 * another on a Painter, so the order of calls decides what covers what. Scatter comes from a fixed
 * hash, so the same league and palette give the same picture.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;

namespace Orvane2.Shell;

/// <summary>
/// The small painted arena of each league shown on a promotion: the field seen from above with its tiled ground, the
/// path between the two castles (blue on the left, red on the right), a stone rim, a few rocks, and the league's
/// country around it. The colours come from "art/ui/arenas.json" ("Leagues", league 1 first: "Ground", "GroundAlt",
/// "Outside", "Path", "Stone", "StoneDark", "Leaf", "LeafLight", optional "Water", "Mist" and "Snow", and "Decor":
/// "Trees", "Rocks", "Reeds" or "Pines"); leagues past the list reuse it from the start. Each picture is painted
/// once per run and kept as a texture per kit, like the kit's icons.
/// </summary>
public static class ArenaMapArt
{
    public const string ArenasFile = "art/ui/arenas.json";
    public const int Width = 520, Height = 260;
    /// <summary>
    /// Sample points along each side of a pixel when a polygon is drawn, so 9 per pixel.
    /// </summary>
    const int Samples = 3;

    // Immutable cache: a league's pixels are the same for every game; the sprites are per kit art, so per loop.
    static readonly ConcurrentDictionary<string, Lazy<byte[]>> painted = new(StringComparer.Ordinal);
    /// <summary>
    /// Keys are held weakly, so this table does not keep a kit alive. The inner dictionaries have
    /// no lock: pictures of one kit must be asked for from one thread at a time.
    /// </summary>
    static readonly ConditionalWeakTable<UiKitArt, Dictionary<int, Sprite>> sprites = new();

    /// <summary>The picture of <paramref name="league"/> (1 first; 0 and below read as the first).</summary>
    public static Sprite Picture(int league)
    {
        // Clamped before the lookup, so that 0 and -3 share league 1's entry and the palette index
        // cannot go negative.
        league = Math.Max(1, league);
        Dictionary<int, Sprite> drawn = sprites.GetValue(UiKit.Art, _ => []);
        if (drawn.TryGetValue(league, out Sprite? sprite))
            return sprite;
        // Paints now if nothing has yet, or waits if a prepared painting is still running.
        byte[] pixels = Painting(league).Value;
        // The texture gets its own copy, as the cached array serves other kits too.
        var texture = new Texture2D(Width, Height, (byte[])pixels.Clone(), "arena:" + league);
        texture.Apply();
        sprite = Sprite.Create(texture);
        drawn[league] = sprite;
        return sprite;
    }

    /// <summary>Starts painting the picture of <paramref name="league"/> away from the frame, so that showing it later costs no time.</summary>
    public static void Prepare(int league)
    {
        // The palette file is read on the calling thread; only the painting moves to the pool. A
        // repeated call during painting just waits on the same Lazy.
        Lazy<byte[]> painting = Painting(Math.Max(1, league));
        if (!painting.IsValueCreated)
            _ = Task.Run(() => painting.Value);
    }

    static Lazy<byte[]> Painting(int league)
    {
        List<Palette> palettes = LoadPalettes();
        // With three palettes, league 4 gives (4 - 1) % 3 = 0, the first again.
        Palette palette = palettes[(league - 1) % palettes.Count];
        // The league is in the key because it also seeds the scatter: leagues sharing a palette
        // still differ. Racing callers may each build a Lazy, but all receive the stored one, so
        // the painting runs once per key.
        return painted.GetOrAdd($"{league}|{palette.Key}", _ => new Lazy<byte[]>(() => Paint(palette, league)));
    }

    /// <summary>
    /// Reads the file on each call and returns at least one palette, which the modulo in Painting
    /// relies on. A missing file, no running engine loop, an empty list or a caught error gives the
    /// default palette.
    /// </summary>
    static List<Palette> LoadPalettes()
    {
        string? path = EngineLoop.CurrentOrNull?.Paths.ResolveContent(ArenasFile);
        try
        {
            if (path != null && File.Exists(path))
            {
                using var document = JsonDocument.Parse(File.ReadAllText(path));
                // The spread reads every entry at once, while the document is still open and
                // inside the try; one bad entry therefore rejects the whole list.
                List<Palette> list = [.. document.RootElement.GetProperty("Leagues").EnumerateArray().Select(Palette.Read)];
                if (list.Count > 0)
                    return list;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            Orvane2.Engine.Log.For<UiKitArt>().LogError("{File}: {Reason}", ArenasFile, e.Message);
        }
        return [Palette.Default];
    }

    /// <summary>
    /// Read fills the fields of a new palette; after that they must stay unchanged, since a
    /// painting may read them on another thread. A null Water, Mist or Snow leaves that layer out.
    /// </summary>
    sealed record Palette
    {
        public static readonly Palette Default = new();
        public string Key = "";
        public string Decor = "Trees";
        public Vector4 Ground = C("#6E7B4C"), GroundAlt = C("#74814F"), Outside = C("#4E5A38"), Path = C("#8A845E");
        public Vector4 Stone = C("#9A9386"), StoneDark = C("#6E675E"), Leaf = C("#3F6B3A"), LeafLight = C("#5C8A45");
        public Vector4? Water, Mist, Snow;

        static Vector4 C(string hex) => UiKitArt.ParseColor(hex);

        public static Palette Read(JsonElement e)
        {
            // The entry's raw text serves as the cache key, so any edit to it leads to a new
            // painting.
            var p = new Palette { Key = e.GetRawText() };
            Vector4 Col(string name, Vector4 fallback) => e.TryGetProperty(name, out JsonElement v) ? C(v.GetString() ?? "") : fallback;
            Vector4? Opt(string name) => e.TryGetProperty(name, out JsonElement v) ? C(v.GetString() ?? "") : null;
            p.Ground = Col("Ground", p.Ground);
            // Falls back to the ground colour just read, not to the default alternate, so this
            // must follow Ground. An entry with Ground alone gets plain, untiled ground.
            p.GroundAlt = Col("GroundAlt", p.Ground);
            p.Outside = Col("Outside", p.Outside);
            p.Path = Col("Path", p.Path);
            p.Stone = Col("Stone", p.Stone);
            p.StoneDark = Col("StoneDark", p.StoneDark);
            p.Leaf = Col("Leaf", p.Leaf);
            p.LeafLight = Col("LeafLight", p.LeafLight);
            p.Water = Opt("Water");
            p.Mist = Opt("Mist");
            p.Snow = Opt("Snow");
            p.Decor = e.TryGetProperty("Decor", out JsonElement d) ? d.GetString() ?? p.Decor : p.Decor;
            return p;
        }
    }

    static readonly Vector4 blue = UiKitArt.ParseColor("#2F6FD6"), red = UiKitArt.ParseColor("#D64545");
    static readonly Vector4 shadow = new(0.05f, 0.06f, 0.04f, 0.32f);

    /// <summary>
    /// Depends only on its arguments and the static colours, as it may run on a pool thread.
    /// </summary>
    static byte[] Paint(Palette p, int league)
    {
        var canvas = new Painter(Width, Height);
        // The field spans 70 to 450 across and 48 to 212 down; the margin around it is left for
        // the decor.
        const float fieldX0 = 70, fieldX1 = Width - 70, fieldY0 = 48, fieldY1 = Height - 48;
        const float midY = Height / 2f;

        // The country around the field, faintly mottled, then its decor.
        canvas.Fill((x, y) =>
        {
            // Integer division gives 10-pixel cells of one shade each, from 3% darker to 3%
            // lighter.
            float n = Hash((int)x / 10, (int)y / 10, league) * 0.06f - 0.03f;
            return Shade(p.Outside, n);
        });
        // Drawn before the field, so that whatever reaches over the edge is covered by it.
        Decor(canvas, p, league, fieldX0, fieldY0, fieldX1, fieldY1);

        // The field: two-shade tiles, each half leaning a few percent to its side's colour, the path along the middle.
        canvas.Fill((x, y) =>
        {
            float inside = Painter.BoxCoverage(new Vector2(x, y), fieldX0, fieldY0, fieldX1, fieldY1, 10);
            if (inside <= 0)
                return null;
            const float tile = 20;
            // Column plus row, odd or even, makes the chequerboard; the upper left tile is
            // GroundAlt.
            bool alt = (((int)MathF.Floor((x - fieldX0) / tile) + (int)MathF.Floor((y - fieldY0) / tile)) & 1) == 0;
            Vector4 c = alt ? p.GroundAlt : p.Ground;
            // Runs from -1 at the left edge to 1 at the right, so the side's tint is 8% at the
            // edges and fades to nothing in the middle.
            float u = (x - Width / 2f) / ((fieldX1 - fieldX0) / 2);
            c = Vector4.Lerp(c, u < 0 ? blue : red, MathF.Abs(u) * 0.08f);
            // The path's centre swings 6 pixels up and down. It is 17 pixels wide on each side,
            // with the last pixel fading: at a distance of 16.5 the mix is 0.8 * 0.5 = 0.4.
            float pathY = midY + MathF.Sin(x / 46f) * 6;
            float d = MathF.Abs(y - pathY);
            if (d < 17)
                c = Vector4.Lerp(c, p.Path, 0.8f * Math.Clamp(17 - d, 0, 1));
            // Light from the upper left: the field brightens a touch towards it.
            c = Shade(c, 0.05f - 0.08f * ((x - fieldX0) / (fieldX1 - fieldX0) * 0.4f + (y - fieldY0) / (fieldY1 - fieldY0) * 0.6f));
            // Coverage becomes the alpha, which softens the rounded edge against the country
            // below.
            return c with { W = inside };
        });
        canvas.Box(Width / 2f - 1.5f, fieldY0 + 4, Width / 2f + 1.5f, fieldY1 - 4, 1, Vector4.Lerp(p.Ground, Vector4.One, 0.3f) with { W = 0.7f });

        // The rim: stones along the field's edge.
        for (float x = fieldX0 + 6; x <= fieldX1 - 6; x += 13)
        {
            // The centres sit 2 pixels outside the edge, so the stones hide the seam. Steps of 13
            // against a width of 11 leave small gaps.
            Stone(canvas, p, x, fieldY0 - 2, 5.5f);
            Stone(canvas, p, x, fieldY1 + 2, 5.5f);
        }
        for (float y = fieldY0 + 10; y <= fieldY1 - 10; y += 13)
        {
            Stone(canvas, p, fieldX0 - 2, y, 5.5f);
            Stone(canvas, p, fieldX1 + 2, y, 5.5f);
        }

        // A few rocks on the field, placed as the maps do, mirrored between the halves.
        foreach (var (x, y, r) in new[] { (0.36f, 0.30f, 11f), (0.44f, 0.74f, 8f), (0.5f, 0.24f, 7f) })
        {
            // The partner is turned half round the centre, not just flipped: (0.36, 0.30) pairs
            // with (0.64, 0.70), which keeps both sides equal.
            Rock(canvas, p, x * Width, y * Height, r);
            Rock(canvas, p, (1 - x) * Width, (1 - y) * Height, r);
        }

        Castle(canvas, p, fieldX0 + 46, midY, blue);
        Castle(canvas, p, fieldX1 - 46, midY, red);

        // Comes last so that it veils the castles too; its alpha waves between 0.05 and 0.18.
        if (p.Mist is { } mist)
            canvas.Fill((x, y) =>
            {
                float band = MathF.Sin(y / 23f + MathF.Sin(x / 61f) * 1.7f) * 0.5f + 0.5f;
                return mist with { W = 0.05f + 0.13f * band * band };
            });
        return canvas.Finish(8, UiKitArt.ParseColor("#3A4660"));
    }

    static void Decor(Painter canvas, Palette p, int league, float x0, float y0, float x1, float y1)
    {
        // Pools go first, so plants may overlap them; the shifted seed gives them spots of their
        // own.
        if (p.Water is { } water)
            for (int i = 0; i < 7; i++)
            {
                var (x, y) = Beyond(i, 40 + league, x0, y0, x1, y1);
                float r = 10 + Hash(i, 41, league) * 14;
                canvas.Circle(x + 2, y + 3, r, Shade(water, -0.2f));
                canvas.Circle(x, y, r, water);
                canvas.Circle(x - r * 0.3f, y - r * 0.35f, r * 0.35f, Vector4.Lerp(water, Vector4.One, 0.25f) with { W = 0.6f });
            }
        // Later pieces cover earlier ones; the size factor runs from 0.8 to just under 1.3.
        for (int i = 0; i < 46; i++)
        {
            var (x, y) = Beyond(i, league, x0, y0, x1, y1);
            float size = 0.8f + Hash(i, 7, league) * 0.5f;
            switch (p.Decor)
            {
                case "Rocks":
                    // Rock reads only the two stone colours, so a copy of the palette with leaf
                    // colours in their place tints these boulders.
                    Rock(canvas, p with { Stone = p.LeafLight, StoneDark = p.Leaf }, x, y, 9 * size);
                    break;
                case "Reeds":
                    if (i % 3 == 0)
                        Tree(canvas, p, x, y, 10 * size);
                    else
                        Reeds(canvas, p, x, y, size);
                    break;
                case "Pines":
                    Pine(canvas, p, x, y, 15 * size);
                    break;
                default:
                    // Every fifth piece is a rock, 9 of the 46. A Decor name without a case of its
                    // own lands here as well.
                    if (i % 5 == 4)
                        Rock(canvas, p, x, y, 7 * size);
                    else
                        Tree(canvas, p, x, y, 11 * size);
                    break;
            }
        }
    }

    // A spot outside the field (left and right bands, and along the top and bottom), by a fixed hash.
    static (float X, float Y) Beyond(int i, int seed, float x0, float y0, float x1, float y1)
    {
        float u = Hash(i, 1, seed), v = Hash(i, 2, seed);
        // The index picks the band in turn, so the sides get nearly equal shares. With Paint's
        // field the bands are x 6 to 54, x 466 to 514, y 4 to 34 and y 226 to 256.
        return (i % 4) switch
        {
            0 => (6 + u * (x0 - 22), v * Height),
            1 => (x1 + 16 + u * (Width - x1 - 22), v * Height),
            2 => (u * Width, 4 + v * (y0 - 18)),
            _ => (u * Width, y1 + 14 + v * (Height - y1 - 18)),
        };
    }

    /// <summary>
    /// The shadow falls to the lower right and the highlight sits upper left, the light direction
    /// the other shapes share.
    /// </summary>
    static void Tree(Painter c, Palette p, float x, float y, float r)
    {
        c.Circle(x + r * 0.35f, y + r * 0.45f, r, shadow);
        c.Circle(x, y, r, p.Leaf);
        c.Circle(x - r * 0.28f, y - r * 0.3f, r * 0.55f, p.LeafLight);
    }

    static void Pine(Painter c, Palette p, float x, float y, float h)
    {
        // Half the width of the base, not all of it.
        float w = h * 0.55f;
        c.Polygon([new(x + 4, y - h * 0.5f + 4), new(x + w + 4, y + h * 0.5f + 4), new(x - w + 4, y + h * 0.5f + 4)], shadow);
        c.Polygon([new(x, y - h * 0.5f), new(x + w, y + h * 0.5f), new(x - w, y + h * 0.5f)], p.Leaf);
        c.Polygon([new(x, y - h * 0.5f), new(x, y + h * 0.5f), new(x - w, y + h * 0.5f)], p.LeafLight);
        // The cap reaches 36% down the tree and is 36% as wide as the base, so its corners lie
        // exactly on the sloping sides.
        if (p.Snow is { } snow)
            c.Polygon([new(x, y - h * 0.5f), new(x + w * 0.36f, y - h * 0.14f), new(x - w * 0.36f, y - h * 0.14f)], snow);
    }

    static void Reeds(Painter c, Palette p, float x, float y, float size)
    {
        // Five blades fan out from 2.5 apart at the foot to 4 at the tip; the tips rise 7, 5.5 and
        // 4 from the middle outwards, times size.
        for (int k = -2; k <= 2; k++)
            c.Line(new(x + k * 2.5f * size, y + 6 * size), new(x + k * 4f * size, y - (7 + Math.Abs(k) * -1.5f) * size), 1.8f, k % 2 == 0 ? p.LeafLight : p.Leaf);
    }

    static void Stone(Painter c, Palette p, float x, float y, float r)
    {
        c.Circle(x + 1.5f, y + 2, r, shadow);
        c.Circle(x, y, r, p.StoneDark);
        c.Circle(x - r * 0.2f, y - r * 0.25f, r * 0.72f, p.Stone);
    }

    static void Rock(Painter c, Palette p, float x, float y, float r)
    {
        c.Circle(x + r * 0.35f, y + r * 0.45f, r * 1.05f, shadow);
        c.Circle(x, y, r, p.StoneDark);
        // A second, smaller lump breaks the round outline; it must come before the light top,
        // which overlaps it.
        c.Circle(x + r * 0.55f, y + r * 0.2f, r * 0.6f, p.StoneDark);
        c.Circle(x - r * 0.22f, y - r * 0.25f, r * 0.7f, p.Stone);
        c.Circle(x - r * 0.38f, y - r * 0.42f, r * 0.28f, Vector4.Lerp(p.Stone, Vector4.One, 0.3f));
    }

    // A keep with four round towers under roofs of the side's colour, and a banner; seen from above, lit from the upper left.
    static void Castle(Painter c, Palette p, float x, float y, Vector4 team)
    {
        Vector4 light = Vector4.Lerp(team, Vector4.One, 0.35f) with { W = 1 }, dark = Shade(team, -0.25f);
        const float half = 30, tower = 12;
        c.Box(x - half + 7, y - half + 8, x + half + 7, y + half + 8, 8, shadow with { W = 0.4f });
        c.Box(x - half, y - half, x + half, y + half, 6, p.StoneDark);
        // The lower edge is inset by 5 instead of 3, leaving a thicker dark strip on the side away
        // from the light.
        c.Box(x - half + 3, y - half + 3, x + half - 3, y + half - 5, 5, p.Stone);
        c.Box(x - 14, y - 14, x + 14, y + 14, 4, dark);
        // Stops 2 pixels short on the right and 3 below, so the dark box under it shows as the
        // roof's shaded side.
        c.Box(x - 14, y - 14, x + 12, y + 11, 4, team);
        c.Box(x - 11, y - 11, x + 2, y - 3, 2, light with { W = 0.55f });
        foreach (var (dx, dy) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            // Towers stand 27 pixels from the centre each way, so they stick out past the walls'
            // corners.
            float tx = x + dx * (half - 3), ty = y + dy * (half - 3);
            c.Circle(tx + 2, ty + 3, tower, shadow);
            c.Circle(tx, ty, tower, p.StoneDark);
            c.Circle(tx, ty, tower - 3, dark);
            c.Circle(tx - 1.5f, ty - 1.5f, tower - 4.5f, team);
            c.Circle(tx - 3.5f, ty - 3.5f, 3, light);
        }
        // The banner over the keep, blowing towards the field.
        float dir = team == blue ? 1 : -1;
        // The banner's direction comes from an exact comparison with the blue field, so the blue
        // castle must be passed that very colour; any other flies left.
        c.Line(new(x, y - 2), new(x, y - 34), 2.4f, p.StoneDark);
        c.Polygon([new(x, y - 34), new(x + dir * 20, y - 29), new(x, y - 23)], light);
    }

    /// <summary>
    /// Positive amounts mix towards white and negative ones towards black, with alpha kept: a
    /// channel of 0.8 becomes 0.85 at 0.25 and 0.6 at -0.25.
    /// </summary>
    static Vector4 Shade(Vector4 c, float amount) => amount >= 0
        ? Vector4.Lerp(c, Vector4.One, amount) with { W = c.W }
        : Vector4.Lerp(c, new Vector4(0, 0, 0, 1), -amount) with { W = c.W };

    /// <summary>
    /// Gives a value from 0 up to but not including 1, the same in every run. The products rely on
    /// unsigned overflow wrapping; the low 24 bits are divided by 2^24, which a float holds
    /// exactly.
    /// </summary>
    static float Hash(int a, int b, int c)
    {
        uint h = (uint)a * 0x9E3779B1u ^ (uint)b * 0x85EBCA77u ^ (uint)c * 0xC2B2AE3Du;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>An opaque picture painted in layers of antialiased shapes, each sampled only inside its bounds.</summary>
    sealed class Painter(int width, int height)
    {
        /// <summary>
        /// Row by row from the top, starting black; no alpha is stored, as each layer is mixed in
        /// at once.
        /// </summary>
        readonly Vector3[] rgb = new Vector3[width * height];

        /// <summary>
        /// Asks for a colour at each pixel's centre; null leaves the pixel alone, and W is the
        /// strength of the mix.
        /// </summary>
        public void Fill(Func<float, float, Vector4?> colourAt)
        {
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                    if (colourAt(x + 0.5f, y + 0.5f) is { } c)
                        Blend(x, y, c, c.W);
        }

        /// <summary>
        /// A pixel whose centre lies right on the radius is half covered, giving a one-pixel soft
        /// edge.
        /// </summary>
        public void Circle(float cx, float cy, float r, Vector4 colour) =>
            Cover(cx - r, cy - r, cx + r, cy + r, colour, p => Math.Clamp(r - Vector2.Distance(p, new Vector2(cx, cy)) + 0.5f, 0, 1));

        public void Box(float x0, float y0, float x1, float y1, float radius, Vector4 colour) =>
            Cover(x0, y0, x1, y1, colour, p => BoxCoverage(p, x0, y0, x1, y1, radius));

        public void Line(Vector2 a, Vector2 b, float w, Vector4 colour)
        {
            Vector2 ab = b - a;
            Cover(MathF.Min(a.X, b.X) - w, MathF.Min(a.Y, b.Y) - w, MathF.Max(a.X, b.X) + w, MathF.Max(a.Y, b.Y) + w, colour, p =>
            {
                // Finds the nearest point on the segment, which rounds the ends. The small minimum
                // avoids dividing by zero when both ends coincide, and a dot is drawn.
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
                return Math.Clamp(w / 2 - Vector2.Distance(p, a + ab * t) + 0.5f, 0, 1);
            });
        }

        // Polygons are few and small: sampled, not measured.
        public void Polygon(Vector2[] points, Vector4 colour) =>
            Cover(points.Min(q => q.X), points.Min(q => q.Y), points.Max(q => q.X), points.Max(q => q.Y), colour, p =>
            {
                // Sample points lie a third of a pixel apart around the centre; 5 hits of 9 give a
                // coverage of about 0.56.
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                        if (UiKitArt.InPolygon(p + new Vector2((sx + 0.5f) / Samples - 0.5f, (sy + 0.5f) / Samples - 0.5f), points))
                            hits++;
                return hits / (float)(Samples * Samples);
            });

        /// <summary>How much of the pixel around <paramref name="p"/> a rounded box covers, from its signed distance.</summary>
        public static float BoxCoverage(Vector2 p, float x0, float y0, float x1, float y1, float radius)
        {
            // A radius above half the shorter side would turn the inner box inside out, so it is
            // capped.
            radius = Math.Min(radius, Math.Min(x1 - x0, y1 - y0) / 2);
            var centre = new Vector2(x0 + x1, y0 + y1) / 2;
            Vector2 q = Vector2.Abs(p - centre) - (new Vector2(x1 - x0, y1 - y0) / 2 - new Vector2(radius));
            // Negative inside, zero on the outline, positive outside. For a square box from 0 to
            // 10, a point at 9.5 has -0.5 and full coverage, and one at 10.5 has 0.5 and none, so
            // edges on whole pixels stay sharp.
            float distance = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
            return Math.Clamp(0.5f - distance, 0, 1);
        }

        void Cover(float x0, float y0, float x1, float y1, Vector4 colour, Func<Vector2, float> coverage)
        {
            // One pixel of margin keeps the soft edge; clamping cuts off what lies outside the
            // canvas, and a shape wholly outside loops over nothing.
            int ax = Math.Max(0, (int)MathF.Floor(x0) - 1), ay = Math.Max(0, (int)MathF.Floor(y0) - 1);
            int bx = Math.Min(width - 1, (int)MathF.Ceiling(x1) + 1), by = Math.Min(height - 1, (int)MathF.Ceiling(y1) + 1);
            for (int y = ay; y <= by; y++)
                for (int x = ax; x <= bx; x++)
                {
                    float c = coverage(new Vector2(x + 0.5f, y + 0.5f));
                    if (c > 0)
                        Blend(x, y, colour, colour.W * c);
                }
        }

        void Blend(int x, int y, Vector4 c, float alpha)
        {
            ref Vector3 under = ref rgb[y * width + x];
            under = Vector3.Lerp(under, new Vector3(c.X, c.Y, c.Z), Math.Clamp(alpha, 0, 1));
        }

        /// <summary>The pixels (top row first) inside a rounded frame of <paramref name="radius"/> with a 2-pixel border.</summary>
        public byte[] Finish(float radius, Vector4 border)
        {
            var bytes = new byte[width * height * 4];
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    // The outer box becomes the alpha, leaving the corners transparent; the inner
                    // one, 3 pixels in and with a radius 3 smaller, decides between picture and
                    // border.
                    float outer = BoxCoverage(p, 0, 0, width, height, radius), inner = BoxCoverage(p, 3, 3, width - 3, height - 3, radius - 3);
                    Vector3 c = Vector3.Lerp(new Vector3(border.X, border.Y, border.Z), rgb[y * width + x], inner);
                    int i = (y * width + x) * 4;
                    bytes[i] = To8(c.X);
                    bytes[i + 1] = To8(c.Y);
                    bytes[i + 2] = To8(c.Z);
                    bytes[i + 3] = To8(outer);
                }
            return bytes;
        }

        /// <summary>
        /// Clamped before the cast, so that a channel slightly over 1 stays 255 instead of wrapping
        /// round.
        /// </summary>
        static byte To8(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
    }
}
