/*
 * Arranges children in cells of one size, filling each row before starting the next.
 * CalculateInput reports the sizes the grid asks for, and SetLayout later places the children,
 * both once per axis. In flexible mode the column count comes from the rect's current width, so
 * the width must be settled before heights are calculated.
 */
using System.Numerics;

namespace Orvane2.Engine.UI;

/// <summary>Children in equal cells, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public GridConstraint Constraint { get; set; }

    public int ConstraintCount { get; set; } = 2;

    private protected override void CalculateInput(int axis)
    {
        var n = Children().Count;
        int count;
        if (axis == 0)
        {
            // Fixed rows divide rounding up: 7 children in 2 rows need 4 columns. Flexible mode
            // prefers a nearly square grid, so 7 children ask for 3 columns.
            count = Constraint switch
            {
                GridConstraint.FixedColumnCount => ConstraintCount,
                GridConstraint.FixedRowCount => (n + Math.Max(ConstraintCount, 1) - 1) / Math.Max(ConstraintCount, 1),
                _ => (int)MathF.Ceiling(MathF.Sqrt(n)),
            };
            // A flexible grid can shrink to one column. A fixed one needs its columns, capped by
            // the child count: 5 columns with 3 children, cells of 100 and spacing 10 give a
            // minimum of 320 but a preferred 540, before padding.
            var minCount = Constraint == GridConstraint.Flexible ? 1 : count;
            min[0] = Padding.Horizontal + Extent(Math.Min(minCount, Math.Max(n, 1)), 0);
            preferred[0] = Padding.Horizontal + Extent(count, 0);
        }
        else
        {
            var columns = Columns(n);
            count = columns == 0 ? 0 : (n + columns - 1) / columns;
            min[1] = preferred[1] = Padding.Vertical + Extent(count, 1);
        }
        flexible[axis] = 0f;
    }

    private float Extent(int count, int axis) =>
        count <= 0 ? 0f : count * LayoutRebuilder.Component(CellSize, axis) + (count - 1) * LayoutRebuilder.Component(Spacing, axis);

    private int Columns(int n)
    {
        if (n == 0) return 0;
        // One spacing is added because the last column has no gap after it: an inner width of 320
        // with cells of 100 and spacing 10 gives 330 / 110 = 3 columns. The 0.001 absorbs rounding
        // error, and the early return for zero children keeps the clamp's range valid.
        return Constraint switch
        {
            GridConstraint.FixedColumnCount => Math.Max(ConstraintCount, 1),
            GridConstraint.FixedRowCount => (n + Math.Max(ConstraintCount, 1) - 1) / Math.Max(ConstraintCount, 1),
            _ => Math.Clamp((int)MathF.Floor((RectTransform.Rect.Width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)), 1, n),
        };
    }

    private protected override void SetLayout(int axis)
    {
        var children = Children();
        var columns = Columns(children.Count);
        if (columns == 0) return;
        var rows = (children.Count + columns - 1) / columns;
        var size = RectTransform.Rect.Size;
        var needed = axis == 0 ? Extent(columns, 0) : Extent(rows, 1);
        var inner = axis == 0 ? size.X - Padding.Horizontal : size.Y - Padding.Vertical;
        var start = (axis == 0 ? Padding.Left : Padding.Top) + (inner - needed) * AlignmentOnAxis(axis);
        var step = LayoutRebuilder.Component(CellSize + Spacing, axis);
        for (var i = 0; i < children.Count; i++)
        {
            // With 3 columns, child 4 lands in column 1 of row 1, counting from zero.
            var index = axis == 0 ? i % columns : i / columns;
            LayoutRebuilder.SetChildAlongAxis(children[i], axis, start + index * step, LayoutRebuilder.Component(CellSize, axis), true);
        }
    }
}
