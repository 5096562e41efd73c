using System.Numerics;

namespace Orvane2.Engine.Tweening;

/// <summary>Tweens of vectors that follow a shape rather than a straight line: jumps, punches, rotations past 360°.</summary>
public static class TweenShapes
{
    /// <summary>
    /// Moves to <paramref name="end"/> while hopping <paramref name="jumps"/> times along +y, each hop a parabola
    /// <paramref name="power"/> high; the ease applies to the overall progress.
    /// </summary>
    public static Tweener<Vector3> Jump(this TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 end,
        float power, int jumps, float duration)
    {
        jumps = Math.Max(jumps, 1);
        return manager.To(getter, setter, end, duration, (a, b, t) =>
        {
            var hop = t * jumps % 1f;
            if (t >= 1f) hop = 0f;
            return Vector3.Lerp(a, b, t) + new Vector3(0f, power * 4f * hop * (1f - hop), 0f);
        }, (a, b) => a + b).SetEase(Ease.Linear);
    }

    /// <summary>
    /// Shakes away from the current value by up to <paramref name="punch"/> and settles back:
    /// <paramref name="vibrato"/> half swings, decaying; swings against the punch are scaled by <paramref name="elasticity"/>.
    /// </summary>
    public static Tweener<Vector3> Punch(this TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch,
        float duration, int vibrato = 10, float elasticity = 1f)
    {
        vibrato = Math.Max(vibrato, 1);
        return manager.To(getter, setter, Vector3.Zero, duration, (a, _, t) => a + punch * PunchOffset(t, vibrato, elasticity),
                (a, b) => a + b)
            .SetRelative().SetEase(Ease.Linear);
    }

    /// <summary>The share of the punch reached at progress <paramref name="t"/>; 0 at both ends.</summary>
    public static float PunchOffset(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        var swing = MathF.Sin(MathF.PI * vibrato * t) * (1f - t);
        return swing < 0f ? swing * Math.Clamp(elasticity, 0f, 1f) : swing;
    }

    /// <summary>Euler angles in degrees, interpolated component by component so turns may exceed 360°.</summary>
    public static Tweener<Vector3> RotateEuler(this TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 endDegrees, float duration) =>
        manager.To(getter, setter, endDegrees, duration);

    /// <summary>The shortest turn between two rotations.</summary>
    public static Tweener<Quaternion> Rotate(this TweenManager manager, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        manager.To(getter, setter, end, duration, Quaternion.Slerp);
}
