namespace Orvane2.Engine;

/// <summary>Pixels of each screen edge outside the safe area (notches, rounded corners, system bars).</summary>
public readonly record struct ScreenInsets(float Left, float Top, float Right, float Bottom);
