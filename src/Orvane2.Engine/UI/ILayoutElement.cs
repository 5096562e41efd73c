namespace Orvane2.Engine.UI;

/// <summary>
/// What a component asks of the layout: sizes below 0 are "not set". Among an object's elements the highest
/// priority that sets a size wins. The Calculate calls run children first, width before height.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }

    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();
}
