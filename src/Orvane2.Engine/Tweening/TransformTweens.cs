/*
 * Builds tweens for a transform by handing the tween manager a getter, a setter, an end value and
 * a duration. The setters go through Transform's own properties, so world values are converted for
 * the parent and revisions rise as in any other move. Each tween gets the transform as its target,
 * which is what KillTweens passes to the manager to find them. Rotations come in two kinds, Euler
 * angles interpolated as numbers and quaternions.
 */
using System.Numerics;

namespace Orvane2.Engine.Tweening;

/// <summary>Tweens of a transform's position, scale and rotation, made in the loop's tween manager with the transform as target.</summary>
public static class TransformTweens
{
    /// <summary>
    /// Looked up on each call rather than stored, so a tween goes to whichever manager is the
    /// default when it is made.
    /// </summary>
    private static TweenManager M => TweenManager.Default;

    /// <summary>
    /// Aims at a world position: if the parent moves meanwhile, each write is converted through the
    /// parent's placement at that moment.
    /// </summary>
    public static Tweener<Vector3> TweenMove(this Transform t, Vector3 end, float duration) =>
        M.To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    /// <summary>
    /// Each write reads the current position and replaces only X, so tweens of X, Y and Z can run
    /// together on one transform without undoing each other.
    /// </summary>
    public static Tweener<float> TweenMoveX(this Transform t, float end, float duration) =>
        M.To(() => t.Position.X, v => t.Position = t.Position with { X = v }, end, duration).SetTarget(t);

    public static Tweener<float> TweenMoveY(this Transform t, float end, float duration) =>
        M.To(() => t.Position.Y, v => t.Position = t.Position with { Y = v }, end, duration).SetTarget(t);

    public static Tweener<float> TweenMoveZ(this Transform t, float end, float duration) =>
        M.To(() => t.Position.Z, v => t.Position = t.Position with { Z = v }, end, duration).SetTarget(t);

    /// <summary>
    /// Works in the parent's space, so the path is carried along when the parent moves.
    /// </summary>
    public static Tweener<Vector3> TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        M.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    public static Tweener<float> TweenLocalMoveX(this Transform t, float end, float duration) =>
        M.To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, end, duration).SetTarget(t);

    public static Tweener<float> TweenLocalMoveY(this Transform t, float end, float duration) =>
        M.To(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, end, duration).SetTarget(t);

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 end, float duration) =>
        M.To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    /// <summary>
    /// One number for all three axes: an end of 2 means (2, 2, 2).
    /// </summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    /// <summary>
    /// Only X is written and the other axes keep their current scale, so it can run beside
    /// TweenScaleY.
    /// </summary>
    public static Tweener<float> TweenScaleX(this Transform t, float end, float duration) =>
        M.To(() => t.LocalScale.X, v => t.LocalScale = t.LocalScale with { X = v }, end, duration).SetTarget(t);

    public static Tweener<float> TweenScaleY(this Transform t, float end, float duration) =>
        M.To(() => t.LocalScale.Y, v => t.LocalScale = t.LocalScale with { Y = v }, end, duration).SetTarget(t);

    /// <summary>
    /// Turns the world rotation to Euler angles (degrees). With <paramref name="beyond360"/> the angles are
    /// interpolated as numbers, so 0 → 720 turns twice (and with SetRelative adds to the current angles);
    /// otherwise the shortest way.
    /// </summary>
    public static Tweener<Vector3> TweenRotate(this Transform t, Vector3 endDegrees, float duration, bool beyond360 = false) =>
        beyond360
            ? M.RotateEuler(() => t.EulerAngles, v => t.EulerAngles = v, endDegrees, duration).SetTarget(t)
            : M.RotateEuler(() => t.EulerAngles, v => t.EulerAngles = v, Shortest(t.EulerAngles, endDegrees), duration).SetTarget(t);

    /// <summary>
    /// Without beyond360 the end is worked out from the angles at the time of this call, not when
    /// the tween starts to play; a turn made in between does not change it. With beyond360 the end
    /// is passed on as given, so 720 stays 720.
    /// </summary>
    public static Tweener<Vector3> TweenLocalRotate(this Transform t, Vector3 endDegrees, float duration, bool beyond360 = false) =>
        beyond360
            ? M.RotateEuler(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, endDegrees, duration).SetTarget(t)
            : M.RotateEuler(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, Shortest(t.LocalEulerAngles, endDegrees), duration).SetTarget(t);

    /// <summary>
    /// Interpolates the rotation itself instead of three angles, so the wrapping of Euler angles at
    /// 360 plays no part.
    /// </summary>
    public static Tweener<Quaternion> TweenRotateQuaternion(this Transform t, Quaternion end, float duration) =>
        M.Rotate(() => t.Rotation, v => t.Rotation = v, end, duration).SetTarget(t);

    /// <summary>
    /// Runs on the world position; TweenLocalJump does the same in the parent's space.
    /// </summary>
    public static Tweener<Vector3> TweenJump(this Transform t, Vector3 end, float power, int jumps, float duration) =>
        M.Jump(() => t.Position, v => t.Position = v, end, power, jumps, duration).SetTarget(t);

    public static Tweener<Vector3> TweenLocalJump(this Transform t, Vector3 end, float power, int jumps, float duration) =>
        M.Jump(() => t.LocalPosition, v => t.LocalPosition = v, end, power, jumps, duration).SetTarget(t);

    /// <summary>
    /// Takes no end value, only the size of the punch. Like the other punches it works on a local
    /// value, so the parent's placement stays out of it.
    /// </summary>
    public static Tweener<Vector3> TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        M.Punch(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(t);

    public static Tweener<Vector3> TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        M.Punch(() => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>
    /// The punch is in degrees and acts on the local Euler angles, which Transform reads back
    /// wrapped to 0..360.
    /// </summary>
    public static Tweener<Vector3> TweenPunchRotation(this Transform t, Vector3 punchDegrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        M.Punch(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, punchDegrees, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Kills the tweens made on this transform by these shortcuts; returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => M.Kill(t, complete);

    /// <summary>The end angles nearest to the start, each within half a turn of it.</summary>
    private static Vector3 Shortest(Vector3 from, Vector3 to) => new(Near(from.X, to.X), Near(from.Y, to.Y), Near(from.Z, to.Z));

    /// <summary>
    /// Returns an angle equal to the target modulo 360 but close to the start, so the result may
    /// lie outside 0..360.
    /// </summary>
    private static float Near(float from, float to)
    {
        // Adding 540 makes the remainder positive before the second modulo, as % keeps the sign in
        // C#. From 350 to 10: -340 + 540 = 200, less 180 is 20, so the end is 370. From 10 to 350
        // it is -10. An exact half turn comes out as -180.
        var d = ((to - from) % 360f + 540f) % 360f - 180f;
        return from + d;
    }
}
