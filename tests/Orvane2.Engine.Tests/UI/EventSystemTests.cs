/*
 * Checks how pointer input travels from the harness to handlers on interface elements and world
 * objects. A test lays out boxes through UiFixture, moves or presses the pointer, steps frames so
 * the event system can raycast and route, then reads the shared log of "name:event" entries. The
 * order of entries matters as much as their presence. Covered are bubbling, overlap, masks,
 * padding, drags, selection, disabling the system, and colliders seen by a registered camera.
 */
using System.Numerics;
using Orvane2.Engine.EventSystems;
using Orvane2.Engine.UI;

namespace Orvane2.Engine.Tests.UI;

public sealed class EventSystemTests
{
    private readonly UiFixture ui = new();

    /// <summary>
    /// Handles drags but not presses or clicks, so a press can go to a child while the drag goes to
    /// this object.
    /// </summary>
    private sealed class DragOnly : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Settable so that a test can point it at the fixture's log and see the order across
        /// objects.
        /// </summary>
        public List<string> Log { get; set; } = [];
        public void OnBeginDrag(PointerEventData eventData) => Log.Add($"{Name}:BeginDrag:{eventData.Delta.X}");
        public void OnDrag(PointerEventData eventData) => Log.Add($"{Name}:Drag");
        public void OnEndDrag(PointerEventData eventData) => Log.Add($"{Name}:EndDrag");
    }

    private sealed class DownCamera : IScreenRayCamera
    {
        public bool IsActiveAndEnabled => true;

        // Looks straight down at the x-z plane; screen x is world x and screen y is world z.
        public Ray ScreenPointToRay(Vector2 screenPoint) => new(new Vector3(screenPoint.X, 100, screenPoint.Y), -Vector3.UnitY);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_handler_above_the_object_hit()
    {
        ui.Target("Back", 0, 0, 400, 200);
        var card = ui.Target("Card", 50, 50, 100, 100);
        // The icon has an image to be hit but no handler, so its events go up to the card.
        ui.With<Image>(ui.Box("Icon", 60, 60, 20, 20, card));
        ui.Harness.Click(UiFixture.Screen(65, 65));
        Assert.Equal(["Card:Enter", "Card:Down", "Card:Up", "Card:Click"], ui.Log);
        ui.Log.Clear();
        ui.Harness.PointerMove(UiFixture.Screen(300, 100)).Step();
        ui.Harness.Wheel(1f);
        // The card does not cover x 300, so the pointer leaves it before it enters the back, and
        // the wheel goes to what lies under the pointer now.
        Assert.Equal(["Card:Exit", "Back:Enter", "Back:Scroll"], ui.Log);
    }

    [Theory]
    [InlineData(false, false, "B")]
    [InlineData(true, false, "A")]
    [InlineData(false, true, "Back")]
    public void The_topmost_target_is_hit_unless_groups_or_masks_let_the_pointer_through(bool bNotBlocking, bool masked, string expected)
    {
        ui.Target("Back", 0, 0, 400, 200);
        var mask = ui.Box("Mask", 0, 0, 400, 200);
        ui.Target("A", 0, 0, 100, 100, mask);
        var b = ui.Target("B", 50, 50, 100, 100, mask);
        // B is a later sibling and lies over A; the point (75, 75) is inside both. When B lets the
        // pointer through, A is next.
        if (bNotBlocking) ui.With<CanvasGroup>(b).BlocksRaycasts = false;
        // Padding takes 330 of the 400 px width, and the 70 px left do not reach x 75, so both
        // children of the mask are missed.
        if (masked) ui.With<RectMask>(mask).Padding = new Vector4(0, 0, 330, 0);
        ui.Harness.Click(UiFixture.Screen(75, 75));
        Assert.Equal($"{expected}:Click", ui.Log.Last());
    }

    [Theory]
    [InlineData(0f, 95f, "Back")]
    [InlineData(-10f, 95f, "T")]
    [InlineData(10f, 105f, "Back")]
    [InlineData(10f, 115f, "T")]
    public void Raycast_padding_shrinks_or_grows_the_touch_area(float left, float x, string expected)
    {
        ui.Target("Back", 0, 0, 400, 200);
        // T spans x 100 to 150. Positive padding moves its left edge inward, 10 giving 110, and
        // negative padding outward, -10 giving 90, which decides whether 95, 105 and 115 hit it.
        ui.Target("T", 100, 100, 50, 50).GameObject.GetComponent<Image>()!.RaycastPadding = new Vector4(left, 0, 0, 0);
        ui.Harness.Click(UiFixture.Screen(x, 120));
        Assert.Equal($"{expected}:Click", ui.Log.Last());
    }

    [Theory]
    [InlineData(9f, false)]
    [InlineData(10f, true)]
    public void A_drag_begins_once_the_pointer_passes_the_threshold(float distance, bool drags)
    {
        var list = ui.Box("List", 0, 0, 400, 200);
        ui.With<Image>(list);
        ui.With<DragOnly>(list).Log = ui.Log;
        var item = ui.Box("Item", 100, 50, 100, 100, list);
        ui.With<Image>(item);
        var button = ui.With<Button>(item);
        button.OnClick.AddListener(() => ui.Log.Add("Item:Click"));
        var h = ui.Harness;
        h.PointerDown(UiFixture.Screen(120, 100)).Step();
        // Moves in two halves, so the total alone can reach the threshold: with 10 the first 5 px
        // begin nothing and the second do.
        h.PointerMove(UiFixture.Screen(120 + distance / 2, 100)).Step();
        h.PointerMove(UiFixture.Screen(120 + distance, 100)).Step();
        // The press moved to the list's drag: the button is released at once and never clicks.
        Assert.Equal(!drags, button.IsPointerDown);
        h.PointerUp().Step();
        // The delta of 5 is the last frame's movement, not the 10 px since the press. A drag also
        // replaces the click.
        string[] expected = drags ? ["List:BeginDrag:5", "List:Drag", "List:EndDrag"] : ["Item:Click"];
        Assert.Equal(expected, ui.Log);
    }

    [Theory]
    [InlineData(10, 96f, 10)]
    [InlineData(10, 320f, 20)]
    [InlineData(10, 500f, 31)]
    public void The_drag_threshold_grows_on_dense_screens(int configured, float dpi, int expected) =>
        Assert.Equal(expected, EventSystem.DragThresholdForDpi(configured, dpi));

    [Fact]
    public void Disabling_the_event_system_ends_a_drag_and_stops_routing()
    {
        ui.Target("Pad", 0, 0, 400, 200);
        var h = ui.Harness;
        h.PointerDown(UiFixture.Screen(100, 100)).Step();
        h.PointerMove(UiFixture.Screen(150, 100)).Step();
        // Disabled in mid-drag: the pad still gets Up, EndDrag and Exit, so it is not left
        // pressed, but no Click. The later move and release add nothing.
        ui.Events.Enabled = false;
        h.PointerMove(UiFixture.Screen(200, 100)).Step();
        h.PointerUp().Step();
        Assert.Equal(["Pad:Enter", "Pad:Down", "Pad:BeginDrag", "Pad:Drag", "Pad:Up", "Pad:EndDrag", "Pad:Exit"], ui.Log);
        ui.Log.Clear();
        ui.Events.Enabled = true;
        // A full click from a fresh Enter shows that no press or hover state was carried over.
        h.Click(UiFixture.Screen(100, 100));
        Assert.Equal(["Pad:Enter", "Pad:Down", "Pad:Up", "Pad:Click"], ui.Log);
    }

    [Fact]
    public void World_colliders_are_hit_after_the_interface_nearest_first()
    {
        // Registration is static rather than tied to this fixture, so it is disposed at the end of
        // the test.
        using var camera = EventSystem.RegisterWorldCamera(new DownCamera());
        var ground = new GameObject("Ground");
        ground.AddComponent<PlaneCollider>();
        ground.AddComponent<UiFixture.Recorder>().Log = ui.Log;
        var unit = new GameObject("Unit");
        unit.Transform.Position = new Vector3(200, 0, 100);
        unit.AddComponent<SphereCollider>().Radius = 10;
        unit.AddComponent<UiFixture.Recorder>().Log = ui.Log;
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(300, 0, 100);
        crate.Transform.LocalScale = new Vector3(20, 40, 20);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<UiFixture.Recorder>().Log = ui.Log;
        ui.Target("Hud", 0, 150, 50, 50);

        // Raw screen coordinates, which the camera maps to world x 200, z 100. The sphere's top is
        // at height 10, hence the distance 90, and the ground lies below it.
        var hits = ui.Events.RaycastAll(new Vector2(200, 100));
        Assert.Equal(["Unit", "Ground"], hits.Select(r => r.GameObject!.Name));
        Assert.Equal(new Vector3(200, 10, 100), hits[0].WorldPosition);
        Assert.Equal(90f, hits[0].Distance, 3);
        // The box is scaled to a height of 40 around its centre, so its top face is at 20.
        Assert.True(Vector3.Distance(new Vector3(305, 20, 100), ui.Events.RaycastAll(new Vector2(305, 100))[0].WorldPosition) < 0.001f);

        // The last point is over both the Hud and the ground, and the interface wins. Raw y counts
        // from the bottom, so y 10 falls in the Hud, which is placed 150 from the top.
        foreach (var p in new[] { new Vector2(200, 100), new Vector2(20, 120), new Vector2(10, 10) }) ui.Harness.Click(p);
        Assert.Equal(["Unit:Click", "Ground:Click", "Hud:Click"], ui.Log.Where(e => e.EndsWith("Click")));
    }

    [Fact]
    public void Pressing_a_selectable_selects_it_and_pressing_elsewhere_deselects()
    {
        ui.Target("Back", 0, 0, 400, 200);
        var a = ui.Target("A", 0, 0, 50, 50);
        var b = ui.Target("B", 100, 0, 50, 50);
        ui.With<Button>(a);
        ui.With<Button>(b);
        ui.Harness.Click(UiFixture.Screen(10, 10)).Click(UiFixture.Screen(110, 10));
        Assert.Equal(b.GameObject, ui.Events.CurrentSelectedGameObject);
        ui.Harness.Click(UiFixture.Screen(300, 150));
        Assert.Null(ui.Events.CurrentSelectedGameObject);
        // The filter "elect" matches both Select and Deselect. The old object must be deselected
        // before the new one is selected.
        Assert.Equal(["A:Select", "A:Deselect", "B:Select", "B:Deselect"], ui.Log.Where(e => e.Contains("elect")));
    }
}
