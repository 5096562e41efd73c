using System.Numerics;

namespace Orvane2.Engine.UI;

/// <summary>The four corners of a local rect carried into canvas space, without a heap array per quad.</summary>
internal readonly record struct Corners(Vector3 BottomLeft, Vector3 TopLeft, Vector3 TopRight, Vector3 BottomRight)
{
    public static Corners Of(Rect area, in Matrix4x4 m) => new(
        Vector3.Transform(new Vector3(area.X, area.Y, 0f), m),
        Vector3.Transform(new Vector3(area.X, area.YMax, 0f), m),
        Vector3.Transform(new Vector3(area.XMax, area.YMax, 0f), m),
        Vector3.Transform(new Vector3(area.XMax, area.Y, 0f), m));
}
