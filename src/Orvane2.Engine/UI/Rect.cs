/*
 * An immutable value for rectangle arithmetic, storing a corner and a size and deriving the
 * opposite corner on demand.
 */
using System.Numerics;

namespace Orvane2.Engine.UI;

/// <summary>An axis-aligned rectangle, y-up: (X, Y) is the bottom-left corner.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>
    /// All four edges count as inside, so a zero-sized rectangle still contains its own corner.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= XMax && point.Y >= Y && point.Y <= YMax;

    public Rect Intersect(Rect other)
    {
        var min = Vector2.Max(Min, other.Min);
        // Raising max to at least min keeps disjoint inputs from giving a negative size: spans
        // 0..10 and 20..30 yield X 20, width 0.
        var max = Vector2.Max(min, Vector2.Min(Max, other.Max));
        return FromMinMax(min, max);
    }

    public override string ToString() => $"(x:{X}, y:{Y}, w:{Width}, h:{Height})";
}
