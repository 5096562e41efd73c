/*
 * Holds colours as floats for arithmetic and as bytes for storage, with conversions that only
 * scale by 255 and apply no gamma curve. Widening is implicit because each byte value survives the
 * round trip; narrowing is explicit because it rounds and clamps.
 */
namespace Orvane2.Engine;

/// <summary>Linear RGBA colour with components in 0..1, the engine's colour for materials, widgets and tweens.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// t is not clamped, so values outside 0..1 extrapolate past a or b.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static implicit operator Color(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
}

/// <summary>8-bit RGBA colour, as vertex colours and pixels store it.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static explicit operator Color32(Color c) => new(To8(c.R), To8(c.G), To8(c.B), To8(c.A));

    /// <summary>
    /// Clamping keeps out-of-range components from wrapping round in the byte cast: 0.5 gives 128,
    /// and 1.2 gives 255, not 50.
    /// </summary>
    private static byte To8(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
