/*
 * Checks camera mathematics against numbers worked out by hand: projection both ways, viewport
 * rectangles, custom matrices, clip-plane depth, plane raycasts and the choice of main camera.
 * MakeCamera builds a one-camera scene on a headless screen and runs a frame; TopDown and
 * Perspective configure it so that expected values stay simple. Screen y runs down from the top
 * edge while viewport y runs up, and the Z of a projected point is its depth in front of the
 * camera.
 */
using System.Numerics;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.Rendering;

namespace Orvane2.Engine.Tests.Rendering;

public sealed class CameraTests
{
    private const float Eps = 1e-3f;

    /// <summary>A camera in a headless loop whose screen is <paramref name="width"/> × <paramref name="height"/>.</summary>
    private static Camera MakeCamera(int width, int height, Action<Camera> setup)
    {
        var h = new EngineHarness(width, height);
        Camera? camera = null;
        h.LoadScene("c", _ =>
        {
            camera = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            setup(camera);
        });
        h.Step();
        return camera!;
    }

    /// <summary>
    /// The tolerance applies to the distance between the vectors, not to each coordinate.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");

    /// <summary>Orthographic, 10 above the ground looking straight down, size 5 on a 200 × 100 screen: the view is 20
    /// wide and 10 deep, world +x runs right and world +z runs up the screen.</summary>
    private static Camera TopDown() => MakeCamera(200, 100, c =>
    {
        c.Orthographic = true;
        c.OrthographicSize = 5;
        c.Transform.Position = new Vector3(0, 10, 0);
        c.Transform.EulerAngles = new Vector3(90, 0, 0);
    });

    /// <summary>
    /// At 10 pixels per unit, the last row's point (5, 4, −2.5) lands at x = 100 + 50 = 150 and y =
    /// 50 + 25 = 75, because screen y grows downwards. Its depth is 10 − 4 = 6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 100f, 50f, 10f)]
    [InlineData(10f, 0f, 5f, 200f, 0f, 10f)]
    [InlineData(-10f, 0f, -5f, 0f, 100f, 10f)]
    [InlineData(5f, 4f, -2.5f, 150f, 75f, 6f)]
    public void OrthographicWorldToScreen(float x, float y, float z, float sx, float sy, float depth) =>
        Near(new Vector3(sx, sy, depth), TopDown().WorldToScreenPoint(new Vector3(x, y, z)));

    /// <summary>
    /// These rows undo the projection: pixel (50, 75) gives x = (50 − 100) / 10 = −5 and z = (50 −
    /// 75) / 10 = −2.5.
    /// </summary>
    [Theory]
    [InlineData(100f, 50f, 0f, 0f)]
    [InlineData(200f, 0f, 10f, 5f)]
    [InlineData(50f, 75f, -5f, -2.5f)]
    public void OrthographicRaysGoStraightDownFromTheNearPlane(float sx, float sy, float gx, float gz)
    {
        var c = TopDown();
        var ray = c.ScreenPointToRay(new Vector2(sx, sy));
        Near(new Vector3(0, -1, 0), ray.Direction);
        // Rays start on the near plane, not at the camera, so the origin is already NearClipPlane
        // below height 10.
        Near(new Vector3(gx, 10 - c.NearClipPlane, gz), ray.Origin);
        Assert.True(new Plane(Vector3.UnitY, 0).Raycast(ray, out float enter));
        Near(new Vector3(gx, 0, gz), ray.GetPoint(enter));
    }

    /// <summary>Perspective at the origin looking along +z, 90° vertical view on a square 100 × 100 screen: a point at
    /// (x, y, z) lands at viewport ((x / z + 1) / 2, (y / z + 1) / 2).</summary>
    private static Camera Perspective() => MakeCamera(100, 100, c =>
    {
        // The tangent of half this angle is 1, so the view reaches as far up and sideways as it is
        // deep.
        c.FieldOfView = 90;
        c.NearClipPlane = 0.5f;
        c.FarClipPlane = 100;
    });

    /// <summary>
    /// Third row: (−2, 1, 4) has viewport position (0.25, 0.625), which is x = 25 and y = (1 −
    /// 0.625) × 100 = 37.5 on the screen.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, 50f, 50f)]
    [InlineData(1f, 1f, 1f, 100f, 0f)]
    [InlineData(-2f, 1f, 4f, 25f, 37.5f)]
    [InlineData(3f, -6f, 12f, 62.5f, 75f)]
    public void PerspectiveWorldToScreen(float x, float y, float z, float sx, float sy) =>
        Near(new Vector3(sx, sy, z), Perspective().WorldToScreenPoint(new Vector3(x, y, z)));

    [Fact]
    public void PerspectiveRaysStartOnTheNearPlaneAndRoundTrip()
    {
        var c = Perspective();
        // The top right corner of the screen; at the near distance 0.5 the view's corner is (0.5,
        // 0.5, 0.5).
        var ray = c.ScreenPointToRay(new Vector2(100, 0));
        Near(Vector3.Normalize(new Vector3(1, 1, 1)), ray.Direction);
        Near(new Vector3(0.5f, 0.5f, 0.5f), ray.Origin);
        // The round trip works because the screen point keeps the depth in Z; x and y alone would
        // fix just a ray.
        foreach (var p in new[] { new Vector3(0.3f, -2f, 7f), new Vector3(-4f, 1f, 20f), new Vector3(2f, 2f, 3f) })
            Near(p, c.ScreenToWorldPoint(c.WorldToScreenPoint(p)));
        Assert.True(c.WorldToViewportPoint(new Vector3(0, 0, -3)).Z < 0, "a point behind the camera has a negative depth");
    }

    [Fact]
    public void APitchedOrthographicCameraLooksAtTheGroundPointInFrontAndKeepsPixelsTheSameSize()
    {
        var c = MakeCamera(300, 200, c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 4;
            c.Transform.EulerAngles = new Vector3(50, 0, 0);
            // Placed 25 units back from (3, 0, 2) along the view direction, so the middle pixel
            // must hit that ground point.
            c.Transform.Position = new Vector3(3, 0, 2) - c.Transform.Forward * 25f;
        });
        var ground = new Plane(Vector3.UnitY, 0);
        Vector3 Hit(Vector2 screen)
        {
            var ray = c.ScreenPointToRay(screen);
            Assert.True(ground.Raycast(ray, out float d));
            return ray.GetPoint(d);
        }
        Near(new Vector3(3, 0, 2), Hit(new Vector2(150, 100)));
        // Width of one pixel on the ground: 2 × size × aspect ÷ width; screen-up runs to +z, stretched by 1 ÷ sin(pitch).
        Assert.Equal(2f * 4f * 1.5f / 300f, Vector3.Distance(Hit(Vector2.Zero), Hit(new Vector2(1, 0))), 4);
        // Top edge minus bottom edge, so Z comes out positive: the view is 8 units high and covers
        // 8 / sin 50° ≈ 10.44 units of ground.
        var upDown = Hit(new Vector2(150, 0)) - Hit(new Vector2(150, 200));
        Assert.Equal(8f / MathF.Sin(50f * MathF.PI / 180f), upDown.Z, 3);
        Assert.Equal(0f, upDown.X, 4);
    }

    [Fact]
    public void ViewportRectsAndCustomProjections()
    {
        var c = TopDown();
        // The right half of the 200 × 100 screen is a 100 × 100 square, hence aspect 1. Viewport
        // (0, 0) is its bottom left, pixel (100, 100), and pixel (150, 75) maps back to (0.5,
        // 0.25).
        c.Rect = new Rect(0.5f, 0, 0.5f, 1);
        Near(new Vector3(100, 100, 0), c.ViewportToScreenPoint(Vector3.Zero));
        Near(new Vector3(200, 0, 3), c.ViewportToScreenPoint(new Vector3(1, 1, 3)));
        Near(new Vector3(0.5f, 0.25f, 0), c.ScreenToViewportPoint(new Vector3(150, 75, 0)));
        Assert.Equal(1f, c.Aspect, 4);

        // Half-height 2 at aspect 1 puts the world point (2, 0, 2) exactly in the upper right
        // corner of the view.
        var custom = Camera.OrthographicMatrix(2, 1, 1, 50);
        c.ProjectionMatrix = custom;
        Assert.True(c.HasCustomProjection);
        Near(new Vector3(1, 1, 10), c.WorldToViewportPoint(new Vector3(2, 0, 2)));
        // The new size must not disturb the custom matrix, yet it applies after the reset, when
        // (1, 0, 1) becomes the corner.
        c.OrthographicSize = 1;
        Assert.Equal(custom, c.ProjectionMatrix);
        c.ResetProjectionMatrix();
        Near(new Vector3(1, 1, 10), c.WorldToViewportPoint(new Vector3(1, 0, 1)));
    }

    [Fact]
    public void ProjectionsMapTheClipPlanesToOpenGlDepth()
    {
        foreach (var m in new[] { Camera.PerspectiveMatrix(60, 1.5f, 0.3f, 80), Camera.OrthographicMatrix(5, 1.5f, 0.3f, 80) })
        {
            // View space looks along −z, so the clip planes lie at negative z. Dividing by W
            // matters for the perspective matrix; the orthographic one leaves W at 1.
            var near = Vector4.Transform(new Vector4(0, 0, -0.3f, 1), m);
            var far = Vector4.Transform(new Vector4(0, 0, -80f, 1), m);
            Assert.Equal(-1f, near.Z / near.W, 4);
            Assert.Equal(1f, far.Z / far.W, 4);
        }
    }

    [Fact]
    public void PlaneRaycastsMissParallelAndBackwardRays()
    {
        var ground = new Plane(Vector3.UnitY, 0);
        Assert.False(ground.Raycast(new Ray(new Vector3(0, 1, 0), Vector3.UnitX), out _));
        // A plane behind the ray is a miss, but the out value still holds the signed distance,
        // here −1.
        Assert.False(ground.Raycast(new Ray(new Vector3(0, 1, 0), Vector3.UnitY), out float behind));
        Assert.Equal(-1f, behind, 5);
        var raised = PlaneExtensions.FromNormalAndPoint(Vector3.UnitY, new Vector3(0, 2, 0));
        Assert.True(raised.Raycast(new Ray(new Vector3(1, 5, 1), new Vector3(0, -1, 0)), out float d));
        Assert.Equal(3f, d, 5);
    }

    [Fact]
    public void TheMainCameraIsTheEnabledOneTaggedMainCamera()
    {
        var c = TopDown();
        Assert.Same(c, Camera.Main);
        // The camera already has the main tag from MakeCamera; switching it off and changing the
        // tag are tried separately, since either one must disqualify it.
        c.Enabled = false;
        Assert.Null(Camera.Main);
        c.Enabled = true;
        c.Tag = "Untagged";
        Assert.Null(Camera.Main);
    }
}
