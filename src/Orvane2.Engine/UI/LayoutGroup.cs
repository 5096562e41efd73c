namespace Orvane2.Engine.UI;

/// <summary>Places its children inside its rect; also a layout element, asking for the room its children need.</summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController
{
    private RectTransform? rect;
    private protected readonly float[] min = new float[2];
    private protected readonly float[] preferred = new float[2];
    private protected readonly float[] flexible = new float[2];

    public RectOffset Padding { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform RectTransform => rect ??= RectTransform.Of(GameObject);

    protected override void Awake() => _ = RectTransform;

    private readonly List<RectTransform> children = [];

    /// <summary>The children that take part, in sibling order; the list is reused by the next call.</summary>
    private protected List<RectTransform> Children()
    {
        children.Clear();
        foreach (var child in Transform.Children)
            if (LayoutRebuilder.InLayout(child)) children.Add(child.GameObject.GetComponent<RectTransform>()!);
        return children;
    }

    /// <summary>The share of spare room put before the children: 0, 0.5 or 1 by the alignment along an axis.</summary>
    private protected float AlignmentOnAxis(int axis)
    {
        var a = (int)ChildAlignment;
        return axis == 0 ? a % 3 * 0.5f : a / 3 * 0.5f;
    }

    public float MinWidth => min[0];
    public float PreferredWidth => preferred[0];
    public float FlexibleWidth => flexible[0];
    public float MinHeight => min[1];
    public float PreferredHeight => preferred[1];
    public float FlexibleHeight => flexible[1];
    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal() => CalculateInput(0);

    public void CalculateLayoutInputVertical() => CalculateInput(1);

    public void SetLayoutHorizontal() => SetLayout(0);

    public void SetLayoutVertical() => SetLayout(1);

    private protected abstract void CalculateInput(int axis);

    private protected abstract void SetLayout(int axis);
}
