/*
 * Supplies the arithmetic that TweenManager passes to tweeners as delegates; Add serves relative
 * tweens.
 */
using System.Numerics;

namespace Orvane2.Engine.Tweening;

/// <summary>Interpolation and addition of the value types tweens animate.</summary>
internal static class TweenMath
{
    /// <summary>
    /// Progress is not clamped: an eased 1.2 takes 0 to 10 on to 12.
    /// </summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float Add(float a, float b) => a + b;

    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;

    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;

    public static Vector4 Add(Vector4 a, Vector4 b) => a + b;

    public static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
}
