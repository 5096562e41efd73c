using System.Numerics;

namespace Orvane2.Engine.UI;

/// <summary>
/// Clips the drawing of everything below it, and the pointer hits on it, to its rect shrunk by <see cref="Padding"/>:
/// insets (left, bottom, right, top) in its local units; negative values widen it.
/// </summary>
public sealed class RectMask : Component
{
    public Vector4 Padding { get; set; }

    /// <summary>The visible area in canvas space (y-up), as an axis-aligned box.</summary>
    public Rect ClipRect
    {
        get
        {
            var rt = RectTransform.Of(GameObject);
            rt.RefreshChain();
            var r = rt.Rect;
            var p = Padding;
            var min = new Vector3(r.X + p.X, r.Y + p.Y, 0f);
            var max = new Vector3(r.XMax - p.Z, r.YMax - p.W, 0f);
            var m = rt.Transform.LocalToWorldMatrix;
            var a = Vector3.Transform(min, m);
            var b = Vector3.Transform(max, m);
            var lo = new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));
            var hi = new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
            return Rect.FromMinMax(lo, Vector2.Max(lo, hi));
        }
    }
}
