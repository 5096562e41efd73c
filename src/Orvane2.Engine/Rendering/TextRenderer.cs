using System.Numerics;

namespace Orvane2.Engine.Rendering;

/// <summary>A line (or lines) of text at its transform's position, anchored by <see cref="Pivot"/> (0..1 of its size).</summary>
public sealed class TextRenderer : Component, IDrawable2D
{
    public string Text { get; set; } = "";
    public Font? Font { get; set; }
    public float FontSize { get; set; } = 32f;
    public float Spacing { get; set; }
    public Color Color { get; set; } = Color.White;
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public int SortingOrder { get; set; }

    /// <summary>Localisation key; when set, <see cref="Text"/> follows the current language.</summary>
    public string? Key { get; set; }

    public void Draw(IRenderer2D renderer)
    {
        var text = Key is null ? Text : Localization.Get(Key);
        if (text.Length == 0) return;
        float size = FontSize * MathF.Abs(Transform.LossyScale.Y);
        var m = renderer.MeasureText(Font, text, size, Spacing);
        var p = Transform.Position;
        renderer.DrawText(Font, text, new Vector2(p.X - m.X * Pivot.X, p.Y - m.Y * Pivot.Y), size, Color, Spacing);
    }
}
