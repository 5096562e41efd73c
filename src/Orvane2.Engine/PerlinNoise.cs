namespace Orvane2.Engine;

/// <summary>Smooth two-dimensional gradient noise in [0, 1] for views (camera shake, wobble); never for the simulation.</summary>
public static class PerlinNoise
{
    private static readonly byte[] permutation = BuildPermutation();

    /// <summary>0.5 on every whole-number point, varying smoothly between them.</summary>
    public static float Sample(float x, float y)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float xf = x - xi, yf = y - yi;
        float u = Fade(xf), v = Fade(yf);
        int a = Hash(xi, yi), b = Hash(xi + 1, yi), c = Hash(xi, yi + 1), d = Hash(xi + 1, yi + 1);
        float top = Lerp(Gradient(a, xf, yf), Gradient(b, xf - 1, yf), u);
        float bottom = Lerp(Gradient(c, xf, yf - 1), Gradient(d, xf - 1, yf - 1), u);
        // The raw value lies within ±√0.5; scale it to fill [0, 1].
        return Math.Clamp(0.5f + Lerp(top, bottom, v) * 0.7071f, 0f, 1f);
    }

    private static int Hash(int x, int y) => permutation[(permutation[x & 255] + y) & 255];

    private static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    } * ((hash & 7) < 4 ? 0.7071f : 1f);

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static byte[] BuildPermutation()
    {
        // A fixed shuffle, so the noise is the same on every run.
        var p = new byte[256];
        for (int i = 0; i < 256; i++) p[i] = (byte)i;
        uint state = 0x9E3779B9;
        for (int i = 255; i > 0; i--)
        {
            state = state * 1664525 + 1013904223;
            int j = (int)(state % (uint)(i + 1));
            (p[i], p[j]) = (p[j], p[i]);
        }
        return p;
    }
}
