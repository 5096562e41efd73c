using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.EventSystems;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.Rendering;
using Orvane2.Engine.UI;

namespace Orvane2.Game.Tests.BattleClient;

/// <summary>The sideways pager's snapping, its sharing of drags with a vertical list, and the custom button's press and cooldown.</summary>
public sealed class PagerTests
{
    [Theory]
    // centre x, velocity x (camera moving towards +x when positive) → page among pages at 0, 10, 20
    [InlineData(25, 5, 2)] // a fling past the last page: the last
    [InlineData(-5, -5, 0)] // one before the first: the first
    [InlineData(12, 0, 1)] // no fling: the nearest
    [InlineData(11, 5, 2)] // moving on: the nearest ahead, though another is nearer behind
    [InlineData(19, -5, 1)]
    [InlineData(5, 0, 0)] // equally near: the first of them
    public void A_release_snaps_to_the_nearest_page_ahead_in_the_direction_of_motion(float center, float vx, int page) =>
        Assert.Equal(page, ScreenScroller.ChooseSnapPoint([new(0, 0, 0), new(10, 0, 0), new(20, 0, 0)], new Vector3(center, 0, 0), vx));

    [Fact]
    public void A_pager_without_pages_never_snaps() =>
        Assert.Equal(-1, ScreenScroller.ChooseSnapPoint([], Vector3.Zero, 3));

    /// <summary>
    /// A screen-wide page strip: a pager camera (one unit a pixel) over pages at 0, 1280 and 2560, on page 1, and a
    /// vertical list in its right half that shares its drags through a proxy.
    /// </summary>
    private sealed class Strip
    {
        public readonly EngineHarness Harness = new();
        public ScreenScroller Pager = null!;
        public ScrollRect List = null!;
        public RectTransform Content = null!;
        public readonly List<int> Snaps = [];

        public Strip()
        {
            Harness.LoadScene("pager", _ =>
            {
                new GameObject("Events").AddComponent<EventSystem>();
                var cameraObject = new GameObject("Pager Camera");
                var camera = cameraObject.AddComponent<Camera>();
                camera.Orthographic = true;
                camera.OrthographicSize = 360;
                camera.Enabled = false;
                cameraObject.Transform.Position = new Vector3(1280, 0, -10);

                var canvas = new GameObject("Canvas").AddComponent<Canvas>();
                canvas.ScaleWithScreenSize = false;
                var root = RectTransform.Of(canvas.GameObject);
                var area = RectTransform.Create("Area", root.Transform);
                area.AnchorMin = Vector2.Zero;
                area.AnchorMax = Vector2.One;
                area.GameObject.AddComponent<Image>().Color = Color.Clear;
                Pager = area.GameObject.AddComponent<ScreenScroller>();
                Pager.Camera = camera;
                Pager.SnapPoints = [new(0, 0, 0), new(1280, 0, 0), new(2560, 0, 0)];
                Pager.SnapSpeed = 10;
                Pager.SnapThreshold = 0.1f;
                Pager.OnSnapEvent += Snaps.Add;

                var view = RectTransform.Create("List", area.Transform);
                view.AnchorMin = new Vector2(0.5f, 0);
                view.AnchorMax = Vector2.One;
                view.GameObject.AddComponent<Image>().Color = Color.Clear;
                List = view.GameObject.AddComponent<ScrollRect>();
                List.Horizontal = false;
                List.Inertia = false;
                Content = RectTransform.Create("Content", view.Transform);
                Content.AnchorMin = new Vector2(0, 1);
                Content.AnchorMax = Vector2.One;
                Content.Pivot = new Vector2(0.5f, 1);
                Content.SizeDelta = new Vector2(0, 3000);
                List.Content = Content;
                List.Viewport = view;
                var proxy = view.GameObject.AddComponent<ScreenScrollerProxy>();
                proxy.ScreenScroller = Pager;
                proxy.ScrollRect = List;
                List.PassCrossDrags = false;
            });
            Harness.Step();
        }

        public float CameraX => Pager.Camera!.Transform.Position.X;

        /// <summary>Drags through the points, one frame each, then rests <paramref name="restFrames"/> frames and lifts.</summary>
        public void Drag(int restFrames, params Vector2[] points)
        {
            Harness.PointerDown(points[0]).Step();
            foreach (var p in points.Skip(1)) Harness.PointerMove(p).Step();
            Harness.Step(restFrames);
            Harness.PointerUp().Step();
        }

        public void Settle() => Harness.StepUntil(() => !Pager.IsSliding, 300);
    }

    [Fact]
    public void A_quick_short_fling_turns_the_page_and_the_same_drag_after_a_rest_falls_back()
    {
        var strip = new Strip();
        // A third of a page to the left, fast: the camera moves towards +x and the next page comes.
        strip.Drag(0, new(400, 300), new(300, 300), new(200, 300), new(100, 300));
        Assert.Equal([2], strip.Snaps);
        strip.Settle();
        Assert.Equal(2560, strip.CameraX, 0.5f);

        // The same drag back, then resting a quarter second before lifting: the nearest page, which is where it began.
        strip.Drag(15, new(100, 300), new(200, 300), new(300, 300), new(400, 300));
        Assert.Equal([2, 2], strip.Snaps);
        strip.Settle();
        Assert.Equal(2560, strip.CameraX, 0.5f);
    }

    [Fact]
    public void The_page_follows_the_finger_while_dragged()
    {
        var strip = new Strip();
        strip.Harness.PointerDown(new(500, 300)).Step().PointerMove(new(450, 300)).Step().PointerMove(new(300, 300)).Step();
        // The drag starts past the drag threshold; from there on the ground stays under the finger.
        Assert.InRange(strip.CameraX, 1280 + 150, 1280 + 200);
        strip.Harness.PointerUp().Step();
    }

    [Fact]
    public void A_drag_on_the_list_goes_to_whichever_its_first_movement_chose_for_its_whole_length()
    {
        var strip = new Strip();
        // Starts upwards, then turns sideways: the list scrolls and no page turns.
        strip.Drag(0, new(900, 500), new(900, 480), new(900, 400), new(700, 380), new(300, 370));
        strip.Settle();
        Assert.Empty(strip.Snaps);
        Assert.Equal(1280, strip.CameraX, 0.5f);
        float scrolled = strip.Content.AnchoredPosition.Y;
        Assert.True(scrolled > 50, $"list at {scrolled}");

        // Starts sideways, then turns upwards: the page turns and the list stays.
        strip.Drag(0, new(900, 500), new(880, 500), new(700, 495), new(650, 300), new(640, 100));
        Assert.Equal([2], strip.Snaps);
        Assert.Equal(scrolled, strip.Content.AnchoredPosition.Y, 0.5f);
        Assert.True(strip.List.Enabled);
    }

    [Fact]
    public void A_custom_button_shrinks_while_pressed_and_takes_no_click_within_its_cooldown()
    {
        var harness = new EngineHarness();
        CustomButton plain = null!, shrinking = null!;
        Transform visuals = null!;
        harness.LoadScene("button", _ =>
        {
            new GameObject("Events").AddComponent<EventSystem>();
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            canvas.ScaleWithScreenSize = false;
            var root = RectTransform.Of(canvas.GameObject);
            CustomButton Make(string name, float x)
            {
                var rt = RectTransform.Create(name, root.Transform);
                rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
                rt.AnchoredPosition = new Vector2(x, 100);
                rt.SizeDelta = new Vector2(100, 60);
                rt.GameObject.AddComponent<Image>();
                var b = rt.GameObject.AddComponent<CustomButton>();
                b.ClickCooldown = 0.5f;
                return b;
            }

            plain = Make("Plain", 100);
            shrinking = Make("Shrinking", 400);
            visuals = RectTransform.Create("Visuals", shrinking.Transform).Transform;
            shrinking.SetVisuals(visuals);
            shrinking.PressedScale = 0.9f;
        });
        int plainClicks = 0, shrinkingClicks = 0;
        plain.OnClick.AddListener(() => plainClicks++);
        shrinking.OnClick.AddListener(() => shrinkingClicks++);
        var plainAt = new Vector2(100, 720 - 100);
        var shrinkingAt = new Vector2(400, 720 - 100);

        // Within the cooldown of the program's start (the last click time starts at 0): ignored.
        harness.Click(plainAt);
        Assert.Equal(0, plainClicks);
        harness.Step(30);
        harness.Click(plainAt).Click(plainAt);
        Assert.Equal(1, plainClicks);
        harness.Step(30).Click(plainAt);
        Assert.Equal(2, plainClicks);

        harness.PointerDown(shrinkingAt).Step();
        Assert.Equal(new Vector3(0.9f), visuals.LocalScale);
        harness.PointerUp().Step();
        Assert.Equal(Vector3.One, visuals.LocalScale);
        Assert.Equal(1, shrinkingClicks);
    }
}
