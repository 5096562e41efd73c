/*
 * Checks that a pitched orthographic camera with a PhysicsRaycaster turns screen points into the
 * right hits, nearest first. Known world points are projected with WorldToScreenPoint, sent back
 * through EventSystem.RaycastAll, and compared with where they started. The same scene serves for
 * a point over the unit, a point on bare ground and a disabled raycaster.
 */
using System.Numerics;
using Orvane2.Engine.EventSystems;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.Rendering;

namespace Orvane2.Engine.Tests.Rendering;

public sealed class CameraPickingTests
{
    [Fact]
    public void ThePitchedCameraPicksUnitsBeforeTheGroundThroughItsRaycaster()
    {
        var h = new EngineHarness(320, 200);
        Camera camera = null!;
        EventSystem events = null!;
        PhysicsRaycaster raycaster = null!;
        h.LoadScene("s", _ =>
        {
            events = new GameObject("EventSystem").AddComponent<EventSystem>();
            camera = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            camera.Orthographic = true;
            camera.Transform.EulerAngles = new Vector3(50, 0, 0);
            camera.Transform.Position = -camera.Transform.Forward * 20;
            raycaster = camera.GameObject.AddComponent<PhysicsRaycaster>();
            new GameObject("Ground").AddComponent<PlaneCollider>();
            var unit = new GameObject("Unit").AddComponent<SphereCollider>();
            unit.Transform.Position = new Vector3(2, 0.5f, 1);
        });
        h.Step();
        var screen = camera.WorldToScreenPoint(new Vector3(2, 0.5f, 1));
        var hits = events.RaycastAll(new Vector2(screen.X, screen.Y));
        Assert.Equal(["Unit", "Ground"], hits.Select(r => r.GameObject!.Name));
        // The projected point is the sphere's centre while the ray stops at its surface, so the
        // tolerance is far wider than for the ground below.
        Assert.True(Vector3.Distance(new Vector3(2, 0.5f, 1), hits[0].WorldPosition) < 0.5f);

        var beside = camera.WorldToScreenPoint(new Vector3(-3, 0, -1));
        // Single also fails if the sphere is hit, so the point has to lie well beside it.
        var ground = Assert.Single(events.RaycastAll(new Vector2(beside.X, beside.Y)));
        Assert.True(Vector3.Distance(new Vector3(-3, 0, -1), ground.WorldPosition) < 1e-3f, $"{ground.WorldPosition}");

        // This is the scene's one raycaster, so disabling it must leave no hits even over the
        // unit.
        raycaster.Enabled = false;
        Assert.Empty(events.RaycastAll(new Vector2(screen.X, screen.Y)));
    }
}
