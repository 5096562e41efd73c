using System.Numerics;

namespace Orvane2.Engine.Rendering;

/// <summary>One call recorded by <see cref="RecordingRenderer"/>: its kind ("Rectangle", "Text", "Texture"...),
/// the rectangle it covers, its colour and, for text and textures, the text or texture name.</summary>
public readonly record struct DrawCommand(string Kind, Rect Area, Color Color, string Text = "", Vector2 Point = default);
