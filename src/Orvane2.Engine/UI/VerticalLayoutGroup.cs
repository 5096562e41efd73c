namespace Orvane2.Engine.UI;

/// <summary>Children top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private protected override int MainAxis => 1;
}
