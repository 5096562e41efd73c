namespace Orvane2.Engine.UI;

/// <summary>A span of text drawn in one style; <see cref="Color"/> null means the text's own colour.</summary>
public readonly record struct TextRun(string Text, Color? Color, bool Bold);
