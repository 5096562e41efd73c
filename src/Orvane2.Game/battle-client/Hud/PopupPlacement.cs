using System.Numerics;

namespace Orvane2.Level27;

/// <summary>Where a popup of a given size may stand in its area, and where it goes to follow a point.</summary>
public static class PopupPlacement
{
    /// <summary>
    /// The centre nearest to <paramref name="target"/> that keeps the whole popup inside an area of
    /// <paramref name="area"/> size centred on the origin; a popup larger than the area is centred on that axis.
    /// </summary>
    public static Vector2 Clamp(Vector2 target, Vector2 popup, Vector2 area)
    {
        var half = Vector2.Max(Vector2.Zero, (area - popup) / 2);
        return Vector2.Clamp(target, -half, half);
    }
}
