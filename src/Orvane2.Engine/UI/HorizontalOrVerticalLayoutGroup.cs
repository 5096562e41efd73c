/*
 * Shared base for rows and columns, where MainAxis, supplied by the subclass, says which axis the
 * children follow. CalculateInput combines the children's sizes into this group's own request,
 * adding them along the main axis and taking the largest across it. SetLayout then turns the space
 * actually received into offsets and sizes through LayoutMath and applies them to each child. On
 * an axis the group does not control, the children's current rect sizes are used instead of their
 * layout requests.
 */
namespace Orvane2.Engine.UI;

/// <summary>Lines its children up along one axis with spacing; sizes them when told to control their size.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; } = true;
    public bool ChildForceExpandHeight { get; set; } = true;

    private protected abstract int MainAxis { get; }

    private bool Control(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    private bool Expand(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private float PadStart(int axis) => axis == 0 ? Padding.Left : Padding.Top;

    private float PadEnd(int axis) => axis == 0 ? Padding.Right : Padding.Bottom;

    private protected override void CalculateInput(int axis)
    {
        var children = Children();
        var along = axis == MainAxis;
        float min = 0f, pref = 0f, flex = 0f;
        foreach (var child in children)
        {
            var s = LayoutRebuilder.GetSizes(child, axis);
            var own = LayoutRebuilder.Component(child.Rect.Size, axis);
            var cMin = Control(axis) ? s.Min : own;
            var cPref = Control(axis) ? s.Preferred : own;
            // Force-expand raises a child's flexible share to at least 1, so even children that
            // ask for none take part in sharing spare space.
            var cFlex = Expand(axis) ? Math.Max(s.Flexible, 1f) : s.Flexible;
            if (along)
            {
                min += cMin;
                pref += cPref;
                flex += cFlex;
            }
            else
            {
                min = Math.Max(min, cMin);
                pref = Math.Max(pref, cPref);
                flex = Math.Max(flex, cFlex);
            }
        }
        // Gaps lie only between children. Widths of 50, 70 and 30 with spacing 10 and padding of 5
        // on each side request 150 + 20 + 10 = 180 in a horizontal group that does not control
        // width.
        if (along && children.Count > 1)
        {
            min += Spacing * (children.Count - 1);
            pref += Spacing * (children.Count - 1);
        }
        var pad = PadStart(axis) + PadEnd(axis);
        this.min[axis] = min + pad;
        preferred[axis] = pref + pad;
        flexible[axis] = flex;
    }

    // Kept between layouts so that a layout that changes nothing allocates nothing.
    private LayoutSizes[] sizes = [];
    private float[] own = [];
    private (float Offset, float Size)[] placed = [];

    private protected override void SetLayout(int axis)
    {
        var children = Children();
        var available = LayoutRebuilder.Component(RectTransform.Rect.Size, axis);
        var n = children.Count;
        // The three buffers grow together, so checking one length is enough. They never shrink and
        // may hold stale entries past n, which is why the spans below are cut to n.
        if (sizes.Length < n)
        {
            sizes = new LayoutSizes[n];
            own = new float[n];
            placed = new (float, float)[n];
        }
        for (var i = 0; i < n; i++)
        {
            sizes[i] = LayoutRebuilder.GetSizes(children[i], axis);
            own[i] = LayoutRebuilder.Component(children[i].Rect.Size, axis);
        }
        if (axis == MainAxis)
        {
            // Along the main axis the children compete for the same space, so their places are
            // computed together before one of them is changed.
            LayoutMath.AlongAxis(sizes.AsSpan(0, n), own.AsSpan(0, n), available, PadStart(axis), PadEnd(axis), Spacing, AlignmentOnAxis(axis),
                Control(axis), Expand(axis), placed.AsSpan(0, n));
            for (var i = 0; i < children.Count; i++)
                LayoutRebuilder.SetChildAlongAxis(children[i], axis, placed[i].Offset, placed[i].Size, Control(axis));
            return;
        }
        for (var i = 0; i < children.Count; i++)
        {
            // Across the axis each child has the full available size to itself and is placed
            // independently of its siblings.
            var (offset, size) = LayoutMath.AcrossAxis(sizes[i], own[i], available, PadStart(axis), PadEnd(axis), AlignmentOnAxis(axis), Control(axis), Expand(axis));
            LayoutRebuilder.SetChildAlongAxis(children[i], axis, offset, size, Control(axis));
        }
    }
}
