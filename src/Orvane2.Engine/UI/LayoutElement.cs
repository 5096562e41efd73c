namespace Orvane2.Engine.UI;

/// <summary>Overrides the sizes an object asks of its layout group, or takes it out of the layout.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1f;
    public float PreferredWidth { get; set; } = -1f;
    public float FlexibleWidth { get; set; } = -1f;
    public float MinHeight { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
    public float FlexibleHeight { get; set; } = -1f;
    public int LayoutPriority { get; set; } = 1;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }
}
