namespace Orvane2.Engine.UI;

/// <summary>Measures text in pixels of the canvas' reference units; the drawing backend supplies the real font.</summary>
public interface ITextMeasurer
{
    float Width(string text, float fontSize, bool bold);

    float LineHeight(float fontSize);
}
