namespace Orvane2.Engine.UI;

/// <summary>Children left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private protected override int MainAxis => 0;
}
