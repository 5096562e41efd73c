using Orvane2.Engine.Rendering;

namespace Orvane2.Engine.UI;

/// <summary>Measures with the drawing backend's default font; bold text is drawn a tenth wider.</summary>
public sealed class RendererTextMeasurer(IRenderer2D renderer, Font? font = null) : ITextMeasurer
{
    public float Width(string text, float fontSize, bool bold) =>
        renderer.MeasureText(font, text, fontSize).X * (bold ? 1.1f : 1f);

    public float LineHeight(float fontSize) => fontSize * 1.15f;
}
