/*
 * Checks the layout groups, the content fitter and text sizing, and that an unchanged frame
 * allocates nothing. Tests build a parent box and its children, set the group's options, force a
 * rebuild and compare each child's rect with one worked out by hand. Rects are measured from the
 * parent's lower left corner, so a child nearer the top has the greater y. Text sizes rest on the
 * fixed character widths of the recording renderer.
 */
using System.Numerics;
using Orvane2.Engine.UI;

namespace Orvane2.Engine.Tests.UI;

public sealed class LayoutTests
{
    private readonly UiFixture ui = new();

    /// <summary>
    /// The spread runs the Select once and at once, so the children are created in the order of the
    /// sizes, which is the order the groups place them in.
    /// </summary>
    private List<RectTransform> Children(RectTransform parent, params (float W, float H)[] sizes) =>
        [.. sizes.Select((s, i) =>
        {
            var rt = RectTransform.Create($"c{i}", parent.Transform);
            rt.SizeDelta = new Vector2(s.W, s.H);
            return rt;
        })];

    /// <summary>
    /// Subtracts the parent's lower left corner from the child's world rect, so expected values do
    /// not depend on where the parent sits on the screen.
    /// </summary>
    private static Rect Local(RectTransform child, RectTransform parent)
    {
        var w = child.WorldRect;
        var o = parent.WorldRect.Min;
        return new Rect(w.X - o.X, w.Y - o.Y, w.Width, w.Height);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 150f)]
    [InlineData(TextAnchor.MiddleCenter, 65f, 100f)]
    [InlineData(TextAnchor.LowerRight, 120f, 50f)]
    public void A_vertical_group_stacks_children_with_padding_spacing_and_alignment(TextAnchor alignment, float x, float firstY)
    {
        var group = ui.Box("Group", 0, 0, 200, 200);
        var v = ui.With<VerticalLayoutGroup>(group);
        // The order is left, right, top, bottom. Top and bottom differ, so swapping them would
        // shift the expected rows.
        v.Padding = new RectOffset(10, 10, 20, 10);
        v.Spacing = 5;
        v.ChildAlignment = alignment;
        v.ChildForceExpandWidth = v.ChildForceExpandHeight = false;
        var kids = Children(group, (70, 30), (50, 20), (70, 10));
        LayoutRebuilder.ForceRebuildLayoutImmediate(group);
        // Rows are 30, 20 and 10 high with 5 between: 70 in all, placed from the top inset of 20.
        Assert.Equal(new Rect(x, firstY, 70, 30), Local(kids[0], group));
        Assert.Equal(firstY - 25f, Local(kids[1], group).Y);
        Assert.Equal(firstY - 40f, Local(kids[2], group).Y);
        // The widest child plus the sides is 70 + 20, and the content plus top and bottom is 70 +
        // 30.
        Assert.Equal(new Vector2(90, 100), new Vector2(v.PreferredWidth, v.PreferredHeight));
    }

    [Fact]
    public void A_horizontal_group_controlling_sizes_shares_spare_room_by_flexibility()
    {
        var group = ui.Box("Group", 0, 0, 300, 50);
        var h = ui.With<HorizontalLayoutGroup>(group);
        h.Spacing = 10;
        h.ChildControlWidth = h.ChildControlHeight = true;
        h.ChildForceExpandWidth = false;
        var kids = Children(group, (0, 0), (0, 0), (7, 7));
        ui.With<LayoutElement>(kids[0]).PreferredWidth = 40;
        var flexible = ui.With<LayoutElement>(kids[1]);
        flexible.PreferredWidth = 20;
        flexible.FlexibleWidth = 1;
        // An ignored child takes no room and no spacing, and keeps its own size.
        ui.With<LayoutElement>(kids[2]).IgnoreLayout = true;
        LayoutRebuilder.ForceRebuildLayoutImmediate(group);
        Assert.Equal(new Rect(0, 0, 40, 50), Local(kids[0], group));
        // Preferred widths and one gap take 40 + 10 + 20 = 70 of 300. The spare 230 goes to the
        // one flexible child: 20 + 230 = 250.
        Assert.Equal(new Rect(50, 0, 250, 50), Local(kids[1], group));
        Assert.Equal(new Vector2(7, 7), kids[2].SizeDelta);
    }

    [Theory]
    [InlineData(GridConstraint.Flexible, 0, 3)]
    [InlineData(GridConstraint.FixedColumnCount, 2, 2)]
    [InlineData(GridConstraint.FixedRowCount, 2, 3)]
    public void A_grid_fills_rows_of_equal_cells(GridConstraint constraint, int count, int columns)
    {
        var grid = ui.Box("Grid", 0, 0, 230, 200);
        var g = ui.With<GridLayoutGroup>(grid);
        g.CellSize = new Vector2(60, 40);
        g.Spacing = new Vector2(10, 5);
        g.Padding = new RectOffset(5, 5, 5, 5);
        // Flexible fits as many columns as the inner width of 220 allows: three cells need 200,
        // four would need 270. Two fixed rows for five children also lead to three columns.
        g.Constraint = constraint;
        g.ConstraintCount = count;
        var kids = Children(grid, (1, 1), (1, 1), (1, 1), (1, 1), (1, 1));
        LayoutRebuilder.ForceRebuildLayoutImmediate(grid);
        Assert.Equal(new Rect(5, 155, 60, 40), Local(kids[0], grid));
        // The child at index columns is the first of the second row, one cell and one gap lower:
        // 155 - 45 = 110.
        var second = Local(kids[columns], grid);
        Assert.Equal(new Vector2(5, 110), new Vector2(second.X, second.Y));
        Assert.Equal(new Vector2(75, 155), Local(kids[1], grid).Min);
        // Integer division rounded up: five children make 3 rows in 2 columns, and 2 rows in 3.
        var rows = (5 + columns - 1) / columns;
        Assert.Equal(10 + rows * 40 + (rows - 1) * 5, g.PreferredHeight);
    }

    [Fact]
    public void A_fitter_sizes_a_list_to_its_content_and_wrapped_text_grows_in_height()
    {
        var list = ui.Box("List", 0, 0, 100, 10);
        // A pivot at the top left keeps the upper edge in place while the fitter changes the
        // height.
        list.Pivot = new Vector2(0, 1);
        var v = ui.With<VerticalLayoutGroup>(list);
        v.ChildControlWidth = v.ChildControlHeight = true;
        v.ChildForceExpandHeight = false;
        v.Padding = new RectOffset(0, 0, 4, 6);
        ui.With<ContentSizeFitter>(list).VerticalFit = FitMode.PreferredSize;
        var label = RectTransform.Create("Label", list.Transform);
        var text = ui.With<Text>(label);
        text.FontSize = 20;
        // At 100 px "three fours" would need 110, so the last word goes to a line of its own. The
        // height thus depends on the width, which has to be settled first.
        text.Value = "one two three fours";
        var spacer = RectTransform.Create("Spacer", list.Transform);
        ui.With<LayoutElement>(spacer).PreferredHeight = 30;
        LayoutRebuilder.ForceRebuildLayoutImmediate(list);
        // The recording renderer measures 10 px a character: "one two" / "three" / "fours", 23 px a line.
        Assert.Equal(3, text.Layout().Lines.Count);
        Assert.Equal(4 + 69 + 30 + 6, list.Rect.Height, 3);
        // The label comes first and so lies above the spacer: its y is the spacer's 30 plus the
        // bottom padding of 6.
        Assert.Equal(new Rect(0, 30 + 6, 100, 69), Local(label, list));
    }

    [Theory]
    [InlineData("Short", false, 24f)]
    [InlineData("A longer label", false, 24f)]
    [InlineData("A longer label", true, 14f)]
    [InlineData("Far too long a label for any size to hold", true, Text.MinFontSize)]
    public void A_text_that_shrinks_to_fit_is_drawn_smaller_until_it_stays_in_its_box(string value, bool shrink, float drawn)
    {
        var label = ui.Box("Label", 0, 0, 100, 30);
        var text = ui.With<Text>(label);
        (text.FontSize, text.Wrap, text.ShrinkToFit, text.Value) = (24, false, shrink, value);
        ui.Harness.Step();
        // Called for its effect: the drawn size is read only after the text has been laid out.
        text.Layout();
        // The recording renderer measures half the size a character: 14 characters at 14 are 98 px.
        Assert.Equal(drawn, text.DrawnFontSize);
        // Shrinking leaves the configured size alone, so the text can grow again.
        Assert.Equal(24f, text.FontSize);
        // At the smallest size the text may still be too wide, so the width is not checked there.
        if (shrink && drawn > Text.MinFontSize)
            Assert.True(text.Layout().Width <= 100, $"{text.Layout().Width} px");
    }
}

/// <summary>
/// Guards the steady state of the frame loop: once a scene has settled, more frames must not put
/// anything on the managed heap. The scene mixes a filled image, a layout group, fitted labels and
/// markup text, so those paths are all run.
/// </summary>
public sealed class LayoutAllocationTests
{
    [Fact]
    public void A_frame_where_nothing_changed_lays_out_draws_and_casts_the_pointer_without_allocating()
    {
        var ui = new UiFixture();
        var panel = ui.Box("Panel", 10, 10, 300, 150);
        ui.With<Image>(panel).Type = ImageType.Filled;
        var row = ui.Box("Row", 0, 0, 300, 60, panel);
        var h = ui.With<HorizontalLayoutGroup>(row);
        h.Spacing = 4;
        for (var i = 0; i < 4; i++)
        {
            var cell = ui.Box($"Cell{i}", 0, 0, 60, 60, row);
            ui.With<Image>(cell);
            var label = ui.Box($"Label{i}", 0, 0, 60, 20, cell);
            ui.With<Text>(label).Value = $"Lv{i} <b>{i * 7}</b>";
            ui.With<ContentSizeFitter>(label).HorizontalFit = FitMode.PreferredSize;
        }
        ui.Harness.PointerMove(new Vector2(50, 50));
        // Warm-up frames let first-time layout and the growth of buffers happen before the count
        // begins.
        ui.Harness.Step(30);
        // Turned off before measuring so that frames kept by the recording renderer do not count
        // as allocations.
        ui.Harness.Renderer.KeepsFrames = false;

        // Counts this thread alone, so tests that run in parallel do not disturb the result.
        // Nothing that allocates may stand between the two readings but the steps under test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ui.Harness.Step(10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
