/*
 * Drives a vertical ScrollRect with simulated drags and checks where its content ends up. The
 * constructor builds the view and its 400 high content before each test, since xUnit makes a new
 * instance per test. Tests then drag through the harness, step frames of 1/8 s and read the
 * content's anchored Y, which is 0 at the top of the list and 300 (400 - 100) at the bottom.
 */
using System.Numerics;
using Orvane2.Engine.UI;

namespace Orvane2.Engine.Tests.UI;

public sealed class ScrollRectTests
{
    private readonly UiFixture ui = new();
    private readonly ScrollRect scroll;
    private readonly RectTransform content;

    public ScrollRectTests()
    {
        // A 100 x 100 view at the bottom-left with a 400 high list, its top at the view's top.
        var view = ui.Box("View", 0, 0, 100, 100);
        // The Image gives the pointer a surface to hit, so drags over the view reach the
        // ScrollRect.
        ui.With<Image>(view);
        scroll = ui.With<ScrollRect>(view);
        scroll.Horizontal = false;
        content = RectTransform.Create("Content", view.Transform);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        // With anchors and pivot on the top edge, a positive Y pushes the list up and reveals
        // lower rows.
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 400);
        scroll.Content = content;
    }

    private List<float> Frames(int count)
    {
        var ys = new List<float>();
        for (var i = 0; i < count; i++)
        {
            ui.Harness.Step();
            ys.Add(content.AnchoredPosition.Y);
        }
        return ys;
    }

    [Fact]
    public void A_released_fling_coasts_and_slows_frame_by_frame()
    {
        // 20 units a frame of 1/8 s: the first move only passes the drag threshold.
        ui.Harness.Drag(UiFixture.Screen(50, 20), UiFixture.Screen(50, 80), frames: 3);
        // Dragging accounts for 40 units; the rest is coasting that has already begun by the time
        // Drag returns.
        Assert.Equal(55.571f, content.AnchoredPosition.Y, 2);
        var ys = Frames(3);
        // The steps are about 12.12, 9.44 and 7.35, each roughly 0.78 of the one before.
        Assert.Equal([67.694f, 77.133f, 84.481f], ys.Select(y => MathF.Round(y, 3)));
        Assert.Equal(58.788f, scroll.Velocity.Y, 2);

        Frames(40);
        // Decay alone would still leave about 0.003 after 40 frames, so an exact zero needs the
        // velocity to be cut off when small.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, 100f, 300f);
    }

    [Fact]
    public void Pulled_past_the_top_the_content_stretches_then_springs_back()
    {
        // Without inertia only the spring moves the content after release, so the return can be
        // checked for never overshooting or reversing.
        scroll.Inertia = false;
        ui.Harness.PointerDown(UiFixture.Screen(50, 80)).Step();
        ui.Harness.PointerMove(UiFixture.Screen(50, 60)).Step();
        ui.Harness.PointerMove(UiFixture.Screen(50, 20)).Step();
        var stretched = content.AnchoredPosition.Y;
        Assert.InRange(stretched, -40f, -10f);
        ui.Harness.PointerUp();
        var ys = Frames(12);
        Assert.All(ys, y => Assert.InRange(y, stretched, 0f));
        Assert.True(ys.Zip(ys.Skip(1)).All(p => p.Second >= p.First));
        Assert.Equal(0f, ys[^1], 2);
    }

    [Fact]
    public void Clamped_content_stops_at_its_edges()
    {
        scroll.MovementType = MovementType.Clamped;
        ui.Harness.Drag(UiFixture.Screen(50, 80), UiFixture.Screen(50, 10), frames: 3);
        Assert.Equal(0f, content.AnchoredPosition.Y);
        // Even if each drag loses its first 30 unit move to the threshold, eight drags ask for 480
        // units, well past the 300 limit.
        for (var i = 0; i < 8; i++) ui.Harness.Drag(UiFixture.Screen(50, 5), UiFixture.Screen(50, 95), frames: 3);
        Frames(30);
        Assert.Equal(300f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Normalised_position_runs_from_the_bottom_to_the_top_and_reports_changes()
    {
        var seen = new List<float>();
        scroll.OnValueChanged.AddListener(p => seen.Add(p.Y));
        ui.Harness.Step();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(300f, content.AnchoredPosition.Y);
        scroll.VerticalNormalizedPosition = 0.5f;
        // Setting the position moves the content at once, but the listener hears of it on the next
        // step. The 0 was overwritten before any step, so only 0.5 is reported.
        ui.Harness.Step();
        Assert.Equal(150f, content.AnchoredPosition.Y);
        Assert.Equal([0.5f], seen);
    }

    [Fact]
    public void A_drag_across_a_vertical_list_goes_to_the_scroll_view_above_it()
    {
        var pager = ui.With<ScrollRect>(ui.Canvas.RectTransform);
        ui.With<Image>(ui.Canvas.RectTransform);
        // Child 0 of the canvas is the View made in the constructor, so the pager moves the whole
        // vertical list sideways.
        var page = ui.Canvas.RectTransform.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!;
        pager.Content = page;
        pager.Vertical = false;
        pager.MovementType = MovementType.Unrestricted;
        pager.Inertia = false;
        scroll.Inertia = false;

        // Two moves of 20 units left: the first passes the threshold and the second shifts the
        // page. The inner list scrolls only vertically, so it hands this mostly horizontal drag up
        // to the pager.
        ui.Harness.Drag(UiFixture.Screen(50, 50), UiFixture.Screen(10, 52), frames: 2);
        Assert.Equal(-20f, page.AnchoredPosition.X);
        Assert.Equal(0f, content.AnchoredPosition.Y);

        ui.Harness.Drag(UiFixture.Screen(50, 20), UiFixture.Screen(48, 60), frames: 2);
        Assert.Equal(-20f, page.AnchoredPosition.X);
        Assert.Equal(20f, content.AnchoredPosition.Y, 3);
    }
}
