namespace Orvane2.Engine.UI;

/// <summary>Every character is half the font size wide (bold ones a tenth more); for headless hosts and tests.</summary>
public sealed class FixedWidthTextMeasurer : ITextMeasurer
{
    public static FixedWidthTextMeasurer Instance { get; } = new();

    public float Width(string text, float fontSize, bool bold) => text.Length * fontSize * (bold ? 0.55f : 0.5f);

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
