namespace Orvane2.Engine.UI;

/// <summary>What a layout child asks for along one axis.</summary>
public readonly record struct LayoutSizes(float Min, float Preferred, float Flexible);
