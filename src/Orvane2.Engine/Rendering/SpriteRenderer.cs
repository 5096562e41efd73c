using System.Numerics;

namespace Orvane2.Engine.Rendering;

/// <summary>
/// Draws a sprite at its transform: the world position is in screen pixels, rotation about Z, scale from the
/// world scale; <see cref="Size"/> (pixels, before scale) defaults to the sprite's own size.
/// </summary>
public sealed class SpriteRenderer : Component, IDrawable2D
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public Vector2? Size { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public int SortingOrder { get; set; }

    /// <summary>The screen rectangle the sprite covers before rotation.</summary>
    public Rect ScreenRect
    {
        get
        {
            if (Sprite is null) return default;
            var scale = Transform.LossyScale;
            var size = (Size ?? Sprite.Rect.Size) * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            var p = Transform.Position;
            return new Rect(p.X - size.X * Sprite.Pivot.X, p.Y - size.Y * Sprite.Pivot.Y, size.X, size.Y);
        }
    }

    public void Draw(IRenderer2D renderer)
    {
        if (Sprite is null) return;
        var dest = ScreenRect;
        var src = Sprite.Rect;
        if (FlipX) src = src with { Width = -src.Width };
        if (FlipY) src = src with { Height = -src.Height };
        var origin = new Vector2(dest.Width * Sprite.Pivot.X, dest.Height * Sprite.Pivot.Y);
        var pos = Transform.Position;
        renderer.DrawTexture(Sprite.Texture, src, new Rect(pos.X, pos.Y, dest.Width, dest.Height), origin, Transform.EulerAngles.Z, Color);
    }
}
