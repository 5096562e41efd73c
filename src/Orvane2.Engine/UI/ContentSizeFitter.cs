namespace Orvane2.Engine.UI;

/// <summary>Sizes its own rect to the minimum or preferred size of its layout elements (a layout group, a text).</summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    public void SetLayoutHorizontal() => Fit(0, HorizontalFit);

    public void SetLayoutVertical() => Fit(1, VerticalFit);

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var rt = RectTransform.Of(GameObject);
        var sizes = LayoutRebuilder.GetSizes(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis, mode == FitMode.MinSize ? sizes.Min : sizes.Preferred);
    }
}
