using System.Numerics;

namespace Orvane2.Engine.UI;

/// <summary>
/// A drawn widget part with a colour, hit by pointers when <see cref="RaycastTarget"/> is set. The hit area is the
/// rect shrunk by <see cref="RaycastPadding"/>: insets (left, bottom, right, top) in local units; negative ones grow it. Selectables tint it through
/// <see cref="StateTint"/>, which multiplies <see cref="Color"/> without changing it.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? rect;

    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public Vector4 RaycastPadding { get; set; }

    /// <summary>
    /// The material a rendering layer draws this graphic with (shader effects such as dissolves); the engine's plain
    /// 2D drawing does not read it, and a later renderer defines its type.
    /// </summary>
    public object? Material { get; set; }

    /// <summary>Set by a selectable's colour states.</summary>
    public Color StateTint { get; set; } = Color.White;

    public RectTransform RectTransform => rect ??= RectTransform.Of(GameObject);

    public Canvas? Canvas => GetComponentInParent<Canvas>();

    protected override void Awake() => _ = RectTransform;

    /// <summary>Whether a point in this object's local space hits it.</summary>
    public virtual bool HitTest(Vector2 localPoint)
    {
        var r = RectTransform.Rect;
        var p = RaycastPadding;
        var area = new Rect(r.X + p.X, r.Y + p.Y, r.Width - p.X - p.Z, r.Height - p.Y - p.W);
        return localPoint.X >= area.X && localPoint.X <= area.XMax && localPoint.Y >= area.Y && localPoint.Y <= area.YMax;
    }

    internal void DrawWith(UiDrawContext context, float groupAlpha)
    {
        var color = Color * StateTint;
        color = color.WithAlpha(color.A * groupAlpha);
        if (color.A <= 0f) return;
        Draw(context, color);
    }

    private protected abstract void Draw(UiDrawContext context, Color color);
}
