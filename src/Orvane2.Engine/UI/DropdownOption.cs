using Orvane2.Engine.Rendering;

namespace Orvane2.Engine.UI;

/// <summary>One entry of a dropdown: its text and optional image.</summary>
public sealed record DropdownOption(string Text, Sprite? Image = null);
