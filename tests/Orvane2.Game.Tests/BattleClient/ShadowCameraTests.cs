using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.Rendering;

namespace Orvane2.Game.Tests.BattleClient;

/// <summary>The shadow camera's fit to the ground the main camera sees.</summary>
public sealed class ShadowCameraTests
{
    [Theory]
    [InlineData(56, 0, 48, -35)] // the battle's camera and sun
    [InlineData(70, 10, 90, 0)] // a turned view under a sun straight above
    public void The_shadow_texture_covers_exactly_the_visible_ground_and_is_refit_only_when_a_camera_moves(float pitch, float yaw, float sunPitch, float sunYaw)
    {
        var harness = new EngineHarness();
        Camera main = null!, shadow = null!;
        ShadowCameraController controller = null!;
        MeshRenderer plane = null!;
        harness.LoadScene("shadows", _ =>
        {
            var mainObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            main = mainObject.AddComponent<Camera>();
            main.Orthographic = true;
            main.OrthographicSize = 8;
            mainObject.Transform.EulerAngles = new Vector3(pitch, yaw, 0);
            mainObject.Transform.Position = new Vector3(1, 0, -3) - mainObject.Transform.Forward * 40;
            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.Transform.EulerAngles = new Vector3(sunPitch, sunYaw, 0);
            controller = Level27.BattleScene.CastShadows(new GameObject("Root").Transform, main, sun, 30, 40);
            shadow = controller.ShadowCamera!;
            plane = controller.ShadowPlane!;
        });
        harness.Step();
        Assert.Equal(1, controller.Refits);
        Assert.Equal((320, 180), (controller.Texture!.Width, controller.Texture.Height));
        Assert.Same(controller.Texture, plane.SharedMaterial!.MainTexture);

        // Each corner of the view lands on the matching corner of the texture, whatever the sun's angle; a turned view
        // is held inside the texture, which covers the ground's rectangle around it.
        var ground = new Plane(Vector3.UnitY, 0);
        var viewProjection = shadow.WorldToCameraMatrix * shadow.ProjectionMatrix;
        foreach (var (vx, vy) in new[] { (0f, 0f), (1f, 0f), (1f, 1f), (0f, 1f) })
        {
            var ray = main.ViewportPointToRay(new Vector3(vx, vy, 0));
            Assert.True(ground.Raycast(ray, out float enter));
            var clip = Vector4.Transform(new Vector4(ray.GetPoint(enter), 1), viewProjection);
            if (yaw == 0)
            {
                Assert.Equal(vx * 2 - 1, clip.X / clip.W, 2);
                Assert.Equal(vy * 2 - 1, clip.Y / clip.W, 2);
            }
            else
            {
                Assert.InRange(clip.X / clip.W, -1.001f, 1.001f);
                Assert.InRange(clip.Y / clip.W, -1.001f, 1.001f);
            }
            Assert.InRange(clip.Z / clip.W, -1f, 1f);
        }

        // Each point of the plane samples the texture where the shadow camera drew that point.
        var mesh = plane.GetComponent<MeshFilter>()!.SharedMesh!;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var world = Vector3.Transform(mesh.Vertices[i], plane.Transform.LocalToWorldMatrix) with { Y = 0 };
            var clip = Vector4.Transform(new Vector4(world, 1), viewProjection);
            Assert.Equal((clip.X / clip.W + 1) / 2, mesh.UV[i].X, 2);
            Assert.Equal((clip.Y / clip.W + 1) / 2, mesh.UV[i].Y, 2);
        }

        harness.Step(5);
        Assert.Equal(1, controller.Refits);
        main.Transform.Position += new Vector3(2, 0, 0);
        harness.Step();
        Assert.Equal(2, controller.Refits);
        main.OrthographicSize = 6;
        harness.Step();
        Assert.Equal(3, controller.Refits);
    }
}
