/*
 * Turns an Ease value and a linear progress into eased progress through one switch, without any
 * state. Simple curves are computed in place, while power, elastic and bounce curves share the
 * private helpers. Those helpers hold the Out shape, and an In shape is got by mirroring it as 1 -
 * f(1 - t). InOut shapes run the In curve at half size up to 0.5 and the Out curve after it.
 */
namespace Orvane2.Engine.Tweening;

/// <summary>Maps a linear progress 0..1 to eased progress; back and elastic overshoot outside 0..1.</summary>
public static class EaseFunctions
{
    public const float BackOvershoot = 1.70158f;

    /// <summary>
    /// Progress is not clamped here: Linear, for one, returns whatever it is given. An undefined
    /// ease value throws.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        const float halfPi = MathF.PI / 2f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * halfPi);
            case Ease.OutSine: return MathF.Sin(t * halfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return InOut(t, 2);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return Out(t, 3);
            case Ease.InOutCubic: return InOut(t, 3);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return Out(t, 4);
            case Ease.InOutQuart: return InOut(t, 4);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: return Out(t, 5);
            case Ease.InOutQuint: return InOut(t, 5);
            // At zero the power would still give 2^-10, about 0.001, so the start is pinned to
            // exactly 0; OutExpo pins its end likewise.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            // Max keeps the root's argument from going negative when t is slightly outside 0..1,
            // which would give NaN.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: return MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t)))
                    : 0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - (2f * t - 2f) * (2f * t - 2f))) + 1f);
            // Dips below zero first: at t = 0.5 it gives 0.25 * (1.35079 - 1.70158), about -0.088.
            case Ease.InBack: return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack:
                {
                    var u = t - 1f;
                    return u * u * ((BackOvershoot + 1f) * u + BackOvershoot) + 1f;
                }
            case Ease.InOutBack:
                {
                    const float s = BackOvershoot * 1.525f;
                    var u = t * 2f;
                    if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                    u -= 2f;
                    return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
                }
            case Ease.InElastic: return 1f - OutElasticCore(1f - t);
            case Ease.OutElastic: return OutElasticCore(t);
            case Ease.InOutElastic:
                return t < 0.5f ? 0.5f * (1f - OutElasticCore(1f - 2f * t)) : 0.5f * (1f + OutElasticCore(2f * t - 1f));
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * (1f + OutBounce(2f * t - 1f));
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, null);
        }
    }

    private static float Out(float t, int power) => 1f - MathF.Pow(1f - t, power);

    /// <summary>
    /// Both halves meet at 0.5. With power 2, t = 0.25 gives 0.125 and t = 0.75 gives 0.875.
    /// </summary>
    private static float InOut(float t, int power) =>
        t < 0.5f ? MathF.Pow(2f * t, power) / 2f : 1f - MathF.Pow(2f - 2f * t, power) / 2f;

    private static float OutElasticCore(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        const float period = 0.3f;
        // A sine around 1 whose swing halves with every 0.1 of progress. At t = 1 it would still
        // be about 1.0005, hence the exact ends above.
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - period / 4f) * (2f * MathF.PI) / period) + 1f;
    }

    /// <summary>
    /// Four parabolas of equal steepness. Each later one is shifted to its own low point, and the
    /// first three end at 1, where the next begins: at t = 1/d the second gives 0.25 + 0.75.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
