using System.Numerics;
using Orvane2.Engine;

namespace Orvane2.BattleClient;

/// <summary>The battle camera's sums, kept apart from the component so that they can be checked over tables.</summary>
public static class CameraMath
{
    /// <summary>
    /// Clamps between two limits in either order: a map narrower than the view gives limits that cross, and the camera
    /// is then held between them instead of failing.
    /// </summary>
    public static float Clamp(float value, float a, float b)
    {
        float min = MathF.Min(a, b), max = MathF.Max(a, b);
        return value < min ? min : value > max ? max : value;
    }

    /// <summary>
    /// The allowed camera positions (x range and z range as a rectangle whose y is world z) that keep every visible
    /// ground point inside the map: from the camera at (px, pz) seeing ground [x0, x1] × [z0, z1] of a map
    /// [bx0, bx1] × [bz0, bz1].
    /// </summary>
    public static Rect CameraBounds(Vector2 camera, Rect visible, Rect map)
    {
        float xa = camera.X + map.X - visible.X, xb = camera.X + map.XMax - visible.XMax;
        float za = camera.Y + map.Y - visible.Y, zb = camera.Y + map.YMax - visible.YMax;
        return Rect.FromMinMax(new Vector2(MathF.Min(xa, xb), MathF.Min(za, zb)), new Vector2(MathF.Max(xa, xb), MathF.Max(za, zb)));
    }

    /// <summary>A position with x and z inside the camera bounds.</summary>
    public static Vector3 ClampCameraPosition(Vector3 p, Rect cameraBounds) =>
        new(Clamp(p.X, cameraBounds.X, cameraBounds.XMax), p.Y, Clamp(p.Z, cameraBounds.Y, cameraBounds.YMax));

    /// <summary>
    /// A ground point kept far enough inside the map for a view of that orthographic size centred on it: half the
    /// view's width from the sides, and half its height (stretched by the pitch) from the ends.
    /// </summary>
    public static Vector3 ClampWorldPosition(Vector3 p, float size, float aspect, float pitchDegrees, Rect map)
    {
        float sin = MathF.Sin(pitchDegrees * MathF.PI / 180f);
        float dz = MathF.Abs(sin) > 1e-4f ? size / sin : size;
        return new Vector3(Clamp(p.X, map.X + aspect * size, map.XMax - aspect * size), p.Y, Clamp(p.Z, map.Y + dz, map.YMax - dz));
    }

    /// <summary>The orthographic size that shows nothing outside a background of local extent w × h, within the limits.</summary>
    public static (float Min, float Max) SizeRange(float width, float height, float aspect, float maxSetting, float minSetting)
    {
        float max = MathF.Min(width / 2f / aspect, height / 2f);
        if (maxSetting > 0) max = MathF.Min(max, maxSetting);
        float min = max;
        if (minSetting > 0) min = MathF.Min(max, minSetting);
        return (min, max);
    }

    /// <summary>The smoothed pointer velocity after one more drag step.</summary>
    public static Vector2 AverageVelocity(Vector2 average, Vector2 lastPosition, Vector2 position, float dt) =>
        dt > 0 ? (average + (lastPosition - position) / dt) * 0.5f : average;

    /// <summary>How long a coast lasts for a velocity in world units per second: at most 2.5 s.</summary>
    public static float CoastDuration(Vector3 velocity) => MathF.Min(0.75f * velocity.Length(), 2.5f);

    /// <summary>Where the intro camera pose lies between presets: index of the preset and the weight of the one before.</summary>
    public static (int Index, float T) PresetBlend(IReadOnlyList<float> aspectRatios, float aspect)
    {
        int k = 0;
        while (k < aspectRatios.Count && aspectRatios[k] <= aspect) k++;
        if (k == 0) return (0, 0f);
        if (k == aspectRatios.Count) return (aspectRatios.Count - 1, 0f);
        float span = aspectRatios[k] - aspectRatios[k - 1];
        float t = span > 0 ? (aspectRatios[k] - aspect) / span : 0f;
        return (k, Math.Clamp(t, 0f, 1f));
    }
}
