using Orvane2.Engine.Rendering;

namespace Orvane2.Engine.UI;

/// <summary>
/// Measures with the drawing backend's default font; bold text is drawn a tenth wider. Two measurers of the same
/// renderer and font are equal, so a text laid out with one is not laid out again for the other.
/// </summary>
public sealed record RendererTextMeasurer(IRenderer2D Renderer, Font? Font = null) : ITextMeasurer
{
    private readonly IRenderer2D renderer = Renderer;
    private readonly Font? font = Font;

    public float Width(string text, float fontSize, bool bold) =>
        renderer.MeasureText(font, text, fontSize).X * (bold ? 1.1f : 1f);

    public float LineHeight(float fontSize) => fontSize * 1.15f;
}
