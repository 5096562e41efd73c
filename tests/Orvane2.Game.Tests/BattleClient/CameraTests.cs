using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.EventSystems;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.Rendering;

namespace Orvane2.Game.Tests.BattleClient;

/// <summary>The battle camera's limits, moves and drags.</summary>
public sealed class CameraTests
{
    [Theory]
    // camera x, z; visible x0, z0, x1, z1; map x0, z0, x1, z1 → allowed x0, x1, z0, z1
    [InlineData(0, 0, -5, -4, 5, 4, -10, -20, 10, 20, -5, 5, -16, 16)]
    [InlineData(3, 2, -2, -2, 8, 6, -10, -20, 10, 20, -5, 5, -16, 16)] // the same limits from another place
    [InlineData(0, 0, -12, -4, 12, 4, -8, -20, 8, 20, -4, 4, -16, 16)] // a view wider than the map: the x limits cross and hold it
    public void The_camera_bounds_keep_every_visible_ground_point_on_the_map(float px, float pz, float vx0, float vz0, float vx1, float vz1,
        float mx0, float mz0, float mx1, float mz1, float ax0, float ax1, float az0, float az1)
    {
        var b = CameraMath.CameraBounds(new Vector2(px, pz), Rect.FromMinMax(new(vx0, vz0), new(vx1, vz1)), Rect.FromMinMax(new(mx0, mz0), new(mx1, mz1)));
        Assert.Equal((ax0, ax1, az0, az1), (b.X, b.XMax, b.Y, b.YMax));
    }

    [Theory]
    [InlineData(5, 0, 10, 5)]
    [InlineData(-3, 0, 10, 0)]
    [InlineData(4, 6, 2, 4)] // crossed limits: held between them, no failure
    [InlineData(7, 6, 2, 6)]
    public void Clamping_holds_a_value_between_two_limits_in_either_order(float value, float a, float b, float expected) =>
        Assert.Equal(expected, CameraMath.Clamp(value, a, b));

    [Theory]
    // point x, z; size; aspect; pitch → clamped x, z on a map of [-10, 10] × [-20, 20]
    [InlineData(0, 0, 5, 1.5, 90, 0, 0)]
    [InlineData(9, 19, 5, 1.5, 90, 2.5, 15)]
    [InlineData(-9, -19, 4, 1, 30, -6, -12)]
    [InlineData(3, 0, 10, 2, 90, 3, 0)] // a view wider than the map: held between the crossed limits
    public void A_focus_point_stays_far_enough_inside_the_map(float x, float z, float size, float aspect, float pitch, float ex, float ez)
    {
        var p = CameraMath.ClampWorldPosition(new Vector3(x, 0, z), size, aspect, pitch, Rect.FromMinMax(new(-10, -20), new(10, 20)));
        Assert.Equal(ex, p.X, 3);
        Assert.Equal(ez, p.Z, 3);
    }

    [Theory]
    [InlineData(40, 30, 2, 0, 0, 10, 10)] // min setting 0: the size is fixed at the map's largest
    [InlineData(40, 30, 2, 8, 4, 4, 8)]
    [InlineData(40, 30, 1, 0, 20, 15, 15)] // a min setting above the max is held at the max
    public void The_zoom_range_comes_from_the_map_and_the_settings(float w, float h, float aspect, float max, float min, float emin, float emax) =>
        Assert.Equal((emin, emax), CameraMath.SizeRange(w, h, aspect, max, min));

    [Theory]
    [InlineData(1.0, 0, 0)] // below every preset: the first
    [InlineData(2.5, 2, 0)] // above every preset: the last
    [InlineData(1.5, 1, 0.5)]
    [InlineData(1.4, 1, 0.75)]
    public void The_intro_pose_blends_the_two_presets_around_the_screen_shape(float aspect, int index, float t)
    {
        var (k, weight) = CameraMath.PresetBlend([1.3f, 1.7f, 2.1f], aspect);
        Assert.Equal(index, k);
        Assert.Equal(t, weight, 3);
    }

    [Fact]
    public void A_fast_fling_coasts_for_at_most_two_and_a_half_seconds() =>
        Assert.Equal((2.5f, 1.5f), (CameraMath.CoastDuration(new Vector3(100, 0, 0)), CameraMath.CoastDuration(new Vector3(0, 0, 2))));

    /// <summary>The battle camera over a ground of 16 × 40 that takes drags.</summary>
    private static (EngineHarness Harness, CameraController Camera) Ground()
    {
        var harness = new EngineHarness();
        CameraController? controller = null;
        harness.LoadScene("camera", _ =>
        {
            new GameObject("Events").AddComponent<EventSystem>();
            var arena = ArenaBuilder.Build(new GameObject("Root").Transform, 8, 20, []);
            var background = arena.Transform.Children.First(c => c.GameObject.Name == "Background").GameObject.GetComponent<MeshFilter>()!;
            var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            var camera = go.AddComponent<Camera>();
            camera.Orthographic = true;
            camera.OrthographicSize = 6;
            go.Transform.EulerAngles = new Vector3(56, 0, 0);
            go.Transform.Position = -go.Transform.Forward * 40;
            go.AddComponent<PhysicsRaycaster>();
            controller = go.AddComponent<CameraController>();
            controller.Background = background;
            controller.MinCameraSize = 4;
            controller.Layout();
        });
        harness.Step();
        return (harness, controller!);
    }

    [Fact]
    public void A_drag_moves_the_ground_with_the_finger_and_the_camera_stays_inside_the_map()
    {
        var (harness, camera) = Ground();
        var start = camera.ProjectScreenCenter();
        harness.Drag(new Vector2(640, 300), new Vector2(640, 500), frames: 10);
        var moved = camera.ProjectScreenCenter();
        // Dragging down pulls the far ground towards the viewer: the view looks further up the field.
        Assert.True(moved.Z > start.Z + 1, $"{start} → {moved}");
        for (int i = 0; i < 20; i++) harness.Drag(new Vector2(640, 100), new Vector2(640, 700), frames: 3);
        harness.Step(200);
        var far = camera.Transform.Position;
        Assert.Equal(far, camera.ClampCameraPosition(far));
        Assert.InRange(camera.ProjectScreenPosition(new Vector2(640, 0)).Z, -30f, 20 + ArenaBuilder.EndMargin + 0.1f);
    }

    [Fact]
    public void The_wheel_zooms_within_the_range_and_a_shake_decays_back_to_the_steady_place()
    {
        var (harness, camera) = Ground();
        var cam = camera.GetComponent<Camera>()!;
        harness.PointerMove(new Vector2(640, 360));
        for (int i = 0; i < 30; i++) harness.Wheel(1);
        Assert.Equal(camera.MinSize, cam.OrthographicSize, 3);
        for (int i = 0; i < 60; i++) harness.Wheel(-1);
        Assert.Equal(camera.MaxSize, cam.OrthographicSize, 3);

        var steady = camera.Transform.Position;
        camera.Shake(1f, 0.5f, 10f);
        harness.Step();
        Assert.NotEqual(steady, camera.Transform.Position);
        harness.Step(60);
        Assert.True(Vector3.Distance(steady, camera.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_focus_eases_the_point_under_the_screen_centre()
    {
        var (harness, camera) = Ground();
        camera.Focus(new Vector3(0, 0, 8), camera.MinSize, 0.5f, CameraController.Penner(Engine.Tweening.Ease.OutQuad));
        harness.Step(45);
        Assert.False(camera.IsMoving);
        var center = camera.ProjectScreenCenter();
        Assert.Equal(8, center.Z, 1);
        Assert.Equal(camera.MinSize, camera.GetComponent<Camera>()!.OrthographicSize, 3);
    }
}
