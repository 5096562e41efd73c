/*
 * Opens a real window, draws a small 3D scene and judges the result by pixel colours. BuildScene
 * sets up ground, box, light and main camera, and calls AddEffects and AddBlobShadows for the
 * rest. The test runs GameHost for three frames with a screenshot path, while an end-of-frame hook
 * notes where chosen world points land on screen and draws the same view once into a texture.
 * After the host returns, the screenshot and that texture are compared through Near and RedIn. The
 * sampled points depend on the positions in the scene, so moving an object can mean moving its
 * sample.
 */
using System.Numerics;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.Rendering;
using Orvane2.Game.Tests;

namespace Orvane2.Engine.Tests.Rendering;

public sealed class WorldWindowTests
{
    /// <summary>
    /// Each colour has one clearly leading channel. Lighting changes the brightness of the box and
    /// ground, so the test looks for that leading channel there and compares only the sky with its
    /// exact value.
    /// </summary>
    private static readonly Color boxColor = new(0.85f, 0.3f, 0.22f);
    private static readonly Color groundColor = new(0.4f, 0.62f, 0.32f);
    private static readonly Color sky = new(0.1f, 0.12f, 0.2f);

    /// <summary>A lit box on a ground plane under the pitched orthographic camera of the battle.</summary>
    private static Camera BuildScene()
    {
        var ground = MeshPrimitives.CreateObject(PrimitiveType.Plane, new Material(Shader.LitName) { Color = groundColor }, "Ground");
        var box = MeshPrimitives.CreateObject(PrimitiveType.Box, new Material(Shader.LitName) { Color = boxColor }, "Box");
        // Scaled to 2 units, the box stands on the ground with its centre at (0, 1, 0), the point
        // sampled later.
        box.Transform.Position = new Vector3(0, 1, 0);
        box.Transform.LocalScale = new Vector3(2, 2, 2);
        // Turned by 30 degrees, the box shows the camera two sides that catch the light
        // differently, which the check for several shades needs.
        box.Transform.EulerAngles = new Vector3(0, 30, 0);
        AddEffects();
        AddBlobShadows(ground);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50, -40, 0);
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5;
        camera.BackgroundColor = sky;
        camera.Transform.EulerAngles = new Vector3(50, 0, 0);
        // Backing away along its own view direction keeps the world origin in the middle of the
        // picture. With an orthographic view the distance does not change the size of things.
        camera.Transform.Position = -camera.Transform.Forward * 30f;
        return camera;
    }

    /// <summary>The other shaders and renderers beside the box, kept off the sampled pixels, for a person to look at.</summary>
    private static void AddEffects()
    {
        // The red channel scatters in a fixed pattern, so each run draws the same picture: texel 7
        // gives 7 × 37 = 259, which wraps to 3.
        var noise = new Texture2D(8, 8, [.. Enumerable.Range(0, 64).SelectMany(i => new byte[] { (byte)(i * 37 % 256), 0, 0, 255 })], "noise");
        var team = MeshPrimitives.CreateObject(PrimitiveType.Sphere, new Material(Shader.TeamColorName) { Color = Color.White }, "Team");
        team.GetComponent<MeshRenderer>()!.SharedMaterial!.SetColor("_TeamColor", new Color(0.2f, 0.4f, 1f));
        // This position matters to the test as well: the shadow sample at (-4, 0, 0.7) is worked
        // out from it.
        team.Transform.Position = new Vector3(-3.2f, 0.7f, 1.5f);
        team.Transform.LocalScale = new Vector3(1.4f);
        var dissolve = new Material(Shader.DissolveName) { Color = new Color(0.9f, 0.8f, 0.3f) };
        dissolve.SetTexture("_DissolveMap", noise);
        dissolve.SetFloat("_Dissolve", 0.35f);
        var pillar = MeshPrimitives.CreateObject(PrimitiveType.Cylinder, dissolve, "Dissolving");
        pillar.Transform.Position = new Vector3(3.2f, 1f, 1.5f);
        var bar = new GameObject("LifeBar").AddComponent<BillboardRenderer>();
        bar.SharedMaterial = new Material(Shader.LifeBarName);
        bar.Size = new Vector2(2f, 0.25f);
        bar.Transform.Position = new Vector3(0, 2.8f, 0);
        // The fill goes through a property block, so the bar's material keeps its own values.
        var fill = new MaterialPropertyBlock();
        fill.SetFloat("_Fill", 0.6f);
        fill.SetFloat("_Index", 1f);
        bar.SetPropertyBlock(fill);
        var line = new GameObject("Path").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-4, 0.05f, -3), new Vector3(-1, 0.05f, -2.5f), new Vector3(2, 0.05f, -3.2f), new Vector3(4, 0.05f, -2.8f)]);
        line.StartWidth = 0.15f;
        line.EndWidth = 0.4f;
        line.StartColor = new Color(1f, 0.9f, 0.2f);
        line.EndColor = new Color(1f, 0.4f, 0.9f, 0.6f);
        var sprite = new GameObject("Flag").AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Create(Texture2D.Solid(40, 60, new Color32(250, 250, 250), "flag"));
        sprite.Color = new Color(0.3f, 0.9f, 1f, 0.8f);
        sprite.Transform.Position = new Vector3(-3.5f, 0.3f, -1f);
        // The same 50 degree pitch as the main camera turns the sprite flat towards it.
        sprite.Transform.EulerAngles = new Vector3(50, 0, 0);
    }

    /// <summary>
    /// Holds the ground and the shadow plane, which the shadow camera leaves out. Drawn as casters,
    /// they would fill the texture with white and shade the whole ground.
    /// </summary>
    private const int ShadowLayer = 8;

    /// <summary>A camera straight above draws the casters white into a one-channel texture that a plane on the
    /// ground shows as shade. The camera sits off the plane's centre, so each blob lands beside its caster
    /// (towards −x and −z) where the pitched view can see it.</summary>
    private static void AddBlobShadows(GameObject ground)
    {
        ground.Layer = ShadowLayer;
        var rt = new RenderTexture(128, 128, 0, RenderTextureFormat.R8, "shadows");
        var shadowCamera = new GameObject("Shadow Camera").AddComponent<Camera>();
        shadowCamera.Orthographic = true;
        shadowCamera.OrthographicSize = 5;
        shadowCamera.Depth = -1;
        // Black stands for no shade, so what no caster covers leaves the ground as it is.
        shadowCamera.BackgroundColor = Color.Black;
        shadowCamera.TargetTexture = rt;
        shadowCamera.CullingMask = ~(1 << ShadowLayer);
        // The tag keeps only renderers of the caster's kind, so the replacement is not applied to
        // whatever else is in view.
        shadowCamera.SetReplacementShader(Shader.Find(Shader.ShadowCasterName), Shader.RenderTypeTag);
        shadowCamera.Transform.EulerAngles = new Vector3(90, 0, 0);
        // The offset of 0.8 moves a blob by -0.8 in x and z: the sphere at (-3.2, 1.5) gets its
        // shadow at (-4, 0.7).
        shadowCamera.Transform.Position = new Vector3(0.8f, 20, 0.8f);
        var receiver = new Material(Shader.ShadowReceiverName);
        receiver.SetTexture("_BaseMap", rt);
        receiver.SetColor("_ShadowColor", new Color(0, 0, 0, 0.45f));
        var plane = MeshPrimitives.CreateObject(PrimitiveType.Plane, receiver, "Shadow Plane");
        plane.Layer = ShadowLayer;
        // Lifted slightly so that it does not share its depth with the ground and flicker against
        // it.
        plane.Transform.Position = new Vector3(0, 0.01f, 0);
    }

    [SkippableFact]
    [Trait("Category", "Window")]
    public void APitchedOrthographicCameraShowsALitBoxOnAPlane()
    {
        // Has to come before the host is started, since opening the window needs a display.
        WindowShot.SkipWithoutDisplay();
        var shot = WindowShot.PathOf("world");
        // These are filled by the hook while the host runs and read after it has returned.
        Texture2D? fromTexture = null;
        Vector3 boxOnScreen = default, sphereShadow = default, openGround = default;
        int exit = GameHost.Run(new HostOptions { Frames = 3, ScreenshotPath = shot, Width = 480, Height = 320 }, loop =>
        {
            loop.Scenes.Register("world", _ => BuildScene());
            loop.Scenes.Load("world");
            loop.Hooks.Add(FrameStage.EndOfFrame, () =>
            {
                // The hook runs at the end of each frame, but the work is done once: it waits
                // until a main camera exists and stops when the texture has been read.
                if (fromTexture != null || Camera.Main is not { } main) return;
                // The screen points are taken while the camera still draws to the window. With the
                // 120 by 80 target set they would be measured in that smaller picture.
                boxOnScreen = main.WorldToScreenPoint(new Vector3(0, 1, 0));
                sphereShadow = main.WorldToScreenPoint(new Vector3(-4f, 0, 0.7f));
                openGround = main.WorldToScreenPoint(new Vector3(3.5f, 0, -1.8f));
                // Has the 3:2 shape of the 480 by 320 window, so both pictures show the same view.
                var rt = new RenderTexture(120, 80);
                main.TargetTexture = rt;
                main.Render();
                // Gives the camera back to the window for the remaining frames; the pixels are
                // then read before Release, after which reading would throw.
                main.TargetTexture = null;
                fromTexture = rt.ReadPixels();
                rt.Release();
            });
        });
        Assert.Equal(0, exit);
        var pixels = WindowShot.AssertShowsSomething(shot);
        WindowShot.Forget(shot);
        Assert.Equal((480, 320), (pixels.Width, pixels.Height));

        var corner = pixels.GetPixel(2, 2);
        // Screen points count y downwards from the top, as GetPixel does, so they can be used as
        // they are.
        var box = pixels.GetPixel((int)boxOnScreen.X, (int)boxOnScreen.Y);
        var ground = pixels.GetPixel(pixels.Width / 2, pixels.Height - 50);
        Assert.True(Near(corner, (Color32)sky), $"corner {corner}");
        Assert.True(box.R > box.G + 40 && box.R > box.B + 40, $"box {box} at {boxOnScreen}");
        Assert.True(ground.G > ground.R && ground.G > ground.B, $"ground {ground}");
        // The lit faces of the box differ: the light is not flat.
        var faces = Enumerable.Range(-40, 81).Select(dx => pixels.GetPixel((int)boxOnScreen.X + dx, (int)boxOnScreen.Y + 10))
            .Where(c => c.R > c.G + 40).Select(c => c.R).Distinct().Count();
        // The row runs from 40 pixels left of the box's centre to 40 right, 10 below it. Only
        // clearly red pixels count, so ground beside the box cannot supply the second shade.
        Assert.True(faces >= 2, "the box shows a single shade");

        // The sphere's blob shadow darkens the ground beside it; open ground keeps its colour.
        var shade = pixels.GetPixel((int)sphereShadow.X, (int)sphereShadow.Y);
        var open = pixels.GetPixel((int)openGround.X, (int)openGround.Y);
        // Two separate places on the ground must agree, which shows that the shadow plane leaves
        // uncovered ground unchanged.
        Assert.True(Near(open, ground), $"open ground {open}, ground {ground}");
        Assert.True(shade.G + 40 < open.G, $"shadow {shade} against {open}");

        // The same view drawn into a texture reads back upright: the box sits above the middle, as on screen.
        Assert.NotNull(fromTexture);
        Assert.True(Near(fromTexture.GetPixel(2, 2), (Color32)sky), $"texture corner {fromTexture.GetPixel(2, 2)}");
        // The camera aims at the origin and the box's centre is above it, so more red falls in the
        // upper half. A picture read back upside down would reverse this.
        Assert.True(RedIn(pixels, upper: true) > RedIn(pixels, upper: false));
        Assert.True(RedIn(fromTexture, upper: true) > RedIn(fromTexture, upper: false));
    }

    /// <summary>
    /// Counts the pixels of one half whose red leads green and blue by more than 40. Row 0 is the
    /// top, so at a height of 320 the upper half is rows 0 to 159; with an odd height the middle
    /// row goes to the lower half.
    /// </summary>
    private static int RedIn(Texture2D t, bool upper)
    {
        int n = 0;
        for (int y = upper ? 0 : t.Height / 2; y < (upper ? t.Height / 2 : t.Height); y++)
            for (int x = 0; x < t.Width; x++)
                if (t.GetPixel(x, y) is var c && c.R > c.G + 40 && c.R > c.B + 40) n++;
        return n;
    }

    /// <summary>
    /// Allows a difference of up to 5 per channel for rounding and ignores alpha. The bytes are
    /// subtracted as ints, so a negative difference does not wrap.
    /// </summary>
    private static bool Near(Color32 a, Color32 b) => Math.Abs(a.R - b.R) < 6 && Math.Abs(a.G - b.G) < 6 && Math.Abs(a.B - b.B) < 6;
}
