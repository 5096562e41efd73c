/*
 * Draws unit portraits in software, with no graphics device calls of its own. Portrait looks in a
 * shared cache and on a miss has Render turn the first idle frame, fit it to the square and pass
 * each triangle to Fill. Fill writes the pixels of the triangle that lie nearest the viewer, using
 * Edge both to test coverage and to interpolate depth. The pixel and depth buffers belong to a
 * single Render call, while the cache is shared and guarded by its lock.
 */
using System.Numerics;
using Orvane2.BattleClient.Art;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;

namespace Orvane2.Level27;

/// <summary>
/// Renders a unit's portrait from its baked view: the first idle frame, turned three-quarters toward the viewer, lit
/// from the upper left with the palette's colours, on a transparent square. Made once per unit kind.
/// </summary>
public static class PortraitPainter
{
    // Process-wide cache: a portrait is the same picture for every game (guarded: games run on threads of their own).
    private static readonly Dictionary<string, Sprite> cache = [];
    private static readonly Vector3 light = Vector3.Normalize(new Vector3(-0.6f, 0.8f, -0.5f));

    public static Sprite Portrait(UnitArtLibrary library, string unitName, int size = 96)
    {
        // The size is part of the key, so "Archer@96" and "Archer@48" are separate pictures.
        string key = unitName + "@" + size;
        // Rendering happens inside the lock, so two threads asking for one portrait do not both
        // draw it; the second waits and finds it cached.
        lock (cache)
        {
            if (cache.TryGetValue(key, out var sprite)) return sprite;
            var texture = Render(library.Get(unitName), size);
            return cache[key] = Sprite.Create(texture);
        }
    }

    public static Texture2D Render(BakedUnit unit, int size)
    {
        var pixels = new byte[size * size * 4];
        var depth = new float[size * size];
        // Starting at the largest depth lets the first triangle on a pixel win the comparison in
        // Fill.
        Array.Fill(depth, float.MaxValue);
        // Without an idle frame, or with one lacking vertices, triangles or UVs, the buffer stays
        // zero and the result is a fully transparent square.
        var frame = unit.Data.GetFrames(1, 0) is { Count: > 0 } idle ? idle[0] : null;
        if (frame is { Vertices: { } vertices, Triangles: { } triangles, UV: { } uv })
        {
            // The turn about Y (about 148°) applies first, then the tilt about X (about −10°);
            // swapping the factors would tilt around the model's own axis instead.
            var turn = Matrix4x4.CreateRotationY(MathF.PI * 0.82f) * Matrix4x4.CreateRotationX(-0.18f);
            var points = new Vector3[vertices.Length];
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            for (int i = 0; i < vertices.Length; i++)
            {
                points[i] = Vector3.Transform(vertices[i], turn);
                min = Vector3.Min(min, points[i]);
                max = Vector3.Max(max, points[i]);
            }

            // Head and shoulders fill the frame: the top 70% of the model's height.
            float height = max.Y - min.Y;
            float top = max.Y + height * 0.04f;
            // The larger need decides the scale. A model 2 high and 1 wide needs max(1.44, 0.9) =
            // 1.44, so at size 96 one unit is about 66.7 pixels. What falls below the square is
            // clipped.
            float span = MathF.Max(height * 0.72f, (max.X - min.X) * 0.9f);
            // The lower limit of 0.01 prevents a division by zero for a model without extent.
            float scale = size / MathF.Max(span, 0.01f);
            float centreX = (min.X + max.X) / 2;
            var palette = UnitPalette.Texture;
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                var a = points[triangles[t]];
                var b = points[triangles[t + 1]];
                var c = points[triangles[t + 2]];
                var normal = Vector3.Cross(b - a, c - a);
                // A triangle without area has no direction to normalise and covers no pixels.
                if (normal.LengthSquared() < 1e-12f) continue;
                normal = Vector3.Normalize(normal);
                // The absolute value lights a face alike whichever way its corners wind. Shade
                // runs from 0.55 to 1.10, and Fill caps the channels at 255.
                float shade = 0.55f + 0.55f * MathF.Max(0, MathF.Abs(Vector3.Dot(normal, light)));
                // The first corner's UV colours the whole triangle, so the palette is not
                // interpolated across it.
                var tuv = uv[triangles[t]];
                int px = Math.Clamp((int)(tuv.X * palette.Width), 0, palette.Width - 1);
                int py = Math.Clamp((int)((1f - tuv.Y) * palette.Height), 0, palette.Height - 1);
                var baseColour = palette.GetPixel(px, py);
                // Image rows count downward while Y points up, so Y is measured from the top edge;
                // X is centred on the middle of the square.
                Vector2 P(Vector3 v) => new((v.X - centreX) * scale + size / 2f, (top - v.Y) * scale);
                Fill(pixels, depth, size, P(a), P(b), P(c), a.Z, b.Z, c.Z, baseColour, shade);
            }
        }

        return new Texture2D(size, size, pixels, "portrait:" + unit.Name);
    }

    private static void Fill(byte[] pixels, float[] depth, int size, Vector2 a, Vector2 b, Vector2 c, float za, float zb, float zc, Color32 colour, float shade)
    {
        // The triangle's bounding box is cut to the image, so the loops never index outside the
        // buffers; a triangle wholly outside gives an empty range.
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        // Signed, and dividing the weights by it cancels the sign, so triangles of either winding
        // are filled.
        float area = Edge(a, b, c);
        if (MathF.Abs(area) < 1e-6f) return;
        byte r = (byte)Math.Min(255, colour.R * shade), g = (byte)Math.Min(255, colour.G * shade), bl = (byte)Math.Min(255, colour.B * shade);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                // Samples the middle of the pixel, not its corner.
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float w0 = Edge(b, c, p) / area, w1 = Edge(c, a, p) / area, w2 = Edge(a, b, p) / area;
                // The weights add up to 1, and a negative one means that the point lies beyond the
                // edge opposite that corner.
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                float z = w0 * za + w1 * zb + w2 * zc;
                int i = y * size + x;
                // A smaller z is nearer; at equal depth the triangle drawn first keeps the pixel.
                if (z >= depth[i]) continue;
                depth[i] = z;
                pixels[i * 4] = r;
                pixels[i * 4 + 1] = g;
                pixels[i * 4 + 2] = bl;
                pixels[i * 4 + 3] = 255;
            }
    }

    /// <summary>
    /// Twice the signed area of the triangle a, b, p: for (0,0), (4,0), (0,3) it gives 12. The sign
    /// tells which side of the line from a to b holds p.
    /// </summary>
    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
