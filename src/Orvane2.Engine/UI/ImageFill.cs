using System.Numerics;

namespace Orvane2.Engine.UI;

/// <summary>
/// The visible part of a filled image as a triangle fan in rect coordinates. Origins: horizontal 0 left, 1 right;
/// vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left (the sweep starts there).
/// </summary>
public static class ImageFill
{
    /// <summary>The most vertices a fan has: the hub, the start, four corners and the end.</summary>
    public const int MaxFanPoints = 7;

    /// <summary>Fan vertices: the first is the hub, the rest run along the outline; empty when nothing shows.</summary>
    public static IReadOnlyList<Vector2> Fan(Rect rect, FillMethod method, int origin, bool clockwise, float amount)
    {
        var fan = new Vector2[MaxFanPoints];
        return fan[..Fan(rect, method, origin, clockwise, amount, fan)];
    }

    /// <summary>The fan's vertices into <paramref name="into"/> (room for <see cref="MaxFanPoints"/>); returns how many, 0 when nothing shows.</summary>
    public static int Fan(Rect rect, FillMethod method, int origin, bool clockwise, float amount, Span<Vector2> into)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return 0;
        switch (method)
        {
            case FillMethod.Horizontal:
                {
                    var w = rect.Width * amount;
                    var x0 = origin == 1 ? rect.XMax - w : rect.X;
                    return Box(new Rect(x0, rect.Y, w, rect.Height), into);
                }
            case FillMethod.Vertical:
                {
                    var h = rect.Height * amount;
                    var y0 = origin == 1 ? rect.YMax - h : rect.Y;
                    return Box(new Rect(rect.X, y0, rect.Width, h), into);
                }
            default:
                return Radial(rect, origin, clockwise, amount, into);
        }
    }

    private static int Box(Rect r, Span<Vector2> into)
    {
        ReadOnlySpan<Vector2> box = [r.Center, r.Min, new(r.XMax, r.Y), r.Max, new(r.X, r.YMax), r.Min];
        box.CopyTo(into);
        return box.Length;
    }

    private static int Radial(Rect rect, int origin, bool clockwise, float amount, Span<Vector2> fan)
    {
        // Angles in turns, counter-clockwise from the +x axis; the sweep runs in the chosen direction.
        var start = (origin & 3) switch { 0 => 0.75f, 1 => 0f, 2 => 0.25f, _ => 0.5f };
        var direction = clockwise ? -1f : 1f;
        fan[0] = rect.Center;
        fan[1] = OnOutline(rect, start);
        ReadOnlySpan<float> corners = [0.125f, 0.375f, 0.625f, 0.875f];
        var sweep = amount;
        // Visit the corners crossed by the sweep in order, so the outline follows the rect's edges.
        Span<float> crossed = stackalloc float[4];
        var count = 0;
        foreach (var c in corners)
        {
            var d = ((c - start) * direction % 1f + 1f) % 1f;
            if (d > 0f && d < sweep) crossed[count++] = d;
        }
        crossed[..count].Sort();
        var n = 2;
        foreach (var d in crossed[..count]) fan[n++] = OnOutline(rect, start + direction * d);
        fan[n++] = OnOutline(rect, start + direction * sweep);
        return n;
    }

    /// <summary>Where a ray from the centre at the given angle (in turns) meets the rect's outline.</summary>
    private static Vector2 OnOutline(Rect rect, float turns)
    {
        var angle = turns * 2f * MathF.PI;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var half = rect.Size / 2f;
        // Square-normalised: the corners sit at 45 degrees whatever the aspect, as the fill sweeps the rect's own square.
        var scale = 1f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        return rect.Center + dir * scale * half;
    }
}
