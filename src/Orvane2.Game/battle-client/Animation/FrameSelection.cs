using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.BattleClient.Animation;

/// <summary>Which baked frame a unit's animation record shows: timed animations reach the key frame at the key ratio; loops fold.</summary>
public static class FrameSelection
{
    /// <summary>
    /// The frame index for a variant of <paramref name="frameCount"/> frames; -1 when it has none. Free animations run at
    /// the frame rate; timed ones (duration above 0) stretch the unrolled animation over their duration.
    /// </summary>
    public static int Select(MeshAnimationVariant v, int frameCount, FP duration, FP progress) =>
        Select(frameCount, v.FrameRate, v.LoopStartFrame, v.LoopEndFrame, v.LoopCount, v.KeyFrame, v.KeyFrameRatio, duration, progress);

    public static int Select(int n, float frameRate, int loopStart, int loopEnd, int loopCount, int keyFrame, float keyRatio, FP duration, FP progress)
    {
        if (n <= 0) return -1;
        int d = loopEnd - loopStart;
        float f;
        if (duration <= FP.Zero) f = frameRate * ToFloat(progress);
        else
        {
            float r = ToFloat(progress / duration);
            if (r < keyRatio) f = r / keyRatio * keyFrame;
            else
            {
                float t = keyRatio >= 1f ? 1f : (r - keyRatio) / (1f - keyRatio);
                f = (1f - t) * keyFrame + t * (n + loopCount * d);
            }
        }

        int i = (int)f;
        if (loopCount != 0 && i >= loopStart)
        {
            int loops = d == 0 ? 0 : (i - loopStart) / d;
            if (loopCount > 0 && loops > loopCount) loops = loopCount;
            i -= loops * d;
        }

        return Math.Clamp(i, 0, n - 1);
    }

    public static float ToFloat(FP value) => value.RawValue * (1f / 65536f);
}
