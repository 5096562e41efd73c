/*
 * Renders a crowd in a real window and checks that objects sharing a mesh and a material take few
 * draw calls yet look like one drawn alone. BuildScene makes the scene, and an end-of-frame hook
 * records the draw calls and the screen positions of four sample points while the loop still runs.
 * Once the host has returned, the screenshot is read at those positions. Without a display the
 * test is skipped.
 */
using System.Numerics;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.Rendering;
using Orvane2.Game.Tests;

namespace Orvane2.Engine.Tests.Rendering;

public sealed class BatchedWorldWindowTests
{
    private const int Side = 20;
    /// <summary>
    /// Shared by the army and the lone box, so that their pixels can be compared.
    /// </summary>
    private static readonly Color body = new(0.85f, 0.3f, 0.22f);

    /// <summary>
    /// A 20 by 20 army of boxes that share a mesh and a material, each with a life bar of its own fill, and one more
    /// box of the same colour with a material of its own, which draws alone.
    /// </summary>
    private static Camera BuildScene()
    {
        var mesh = MeshPrimitives.Box(new Vector3(0.5f));
        var shared = new Material(Shader.LitName) { Color = body };
        var bar = new Material(Shader.LifeBarName);
        // One block is refilled for each bar, so a renderer has to keep the values from its own
        // SetPropertyBlock call. If the bars shared the last fill, 0 from i = 399, the full bar
        // sampled at 210 would look empty.
        var block = new MaterialPropertyBlock();
        for (int i = 0; i < Side * Side; i++)
        {
            var unit = new GameObject($"unit{i}");
            unit.Transform.Position = Grid(i);
            unit.Transform.EulerAngles = new Vector3(0, 30, 0);
            unit.AddComponent<MeshFilter>().SharedMesh = mesh;
            unit.AddComponent<MeshRenderer>().SharedMaterial = shared;
            var life = new GameObject("life").AddComponent<BillboardRenderer>();
            life.Transform.SetParent(unit.Transform, false);
            life.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
            life.Size = new Vector2(0.5f, 0.12f);
            life.DepthOffset = 0.5f;
            life.SharedMaterial = bar;
            block.SetFloat("_Fill", i % 2 == 0 ? 1f : 0f);
            block.SetFloat("_Index", 1f);
            life.SetPropertyBlock(block);
        }

        var alone = new GameObject("alone");
        // The local GameObject hides the static field of the same name, hence the class name in
        // front.
        alone.Transform.Position = BatchedWorldWindowTests.alone;
        alone.Transform.EulerAngles = new Vector3(0, 30, 0);
        alone.AddComponent<MeshFilter>().SharedMesh = mesh;
        // The colour is equal but the material is another instance, which keeps this box out of
        // the army's batch.
        alone.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.LitName) { Color = body };

        var ground = MeshPrimitives.CreateObject(PrimitiveType.Plane, new Material(Shader.LitName) { Color = new Color(0.45f, 0.4f, 0.33f) }, "Ground");
        ground.Transform.LocalScale = new Vector3(3, 1, 3);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50, -40, 0);
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 9;
        camera.BackgroundColor = new Color(0.1f, 0.12f, 0.2f);
        camera.Transform.EulerAngles = new Vector3(50, 0, 0);
        // Backing away along its own forward direction keeps the world origin in the middle of the
        // view.
        camera.Transform.Position = -camera.Transform.Forward * 40f;
        return camera;
    }

    /// <summary>
    /// Stands clear of the grid, whose last column is at x = 19 × 0.7 − 8 = 5.3; a height of 0.25
    /// rests a box of side 0.5 on the ground.
    /// </summary>
    private static readonly Vector3 alone = new(8.5f, 0.25f, 0);

    /// <summary>
    /// Column is i % Side and row is i / Side in whole numbers: i = 210 gives column 10 and row 10,
    /// so x = −1 and z = 0.5.
    /// </summary>
    private static Vector3 Grid(int i) => new(i % Side * 0.7f - 8, 0.25f, i / Side * 0.9f - 8.5f);

    [SkippableFact]
    [Trait("Category", "Window")]
    public void ManyObjectsSharingAMeshAndMaterialDrawInAFewCallsAndLookLikeOneDrawnAlone()
    {
        WindowShot.SkipWithoutDisplay();
        var shot = WindowShot.PathOf("batched");
        var calls = new List<int>();
        Vector3 aloneTop = default, gridTop = default, fullBar = default, emptyBar = default;
        int exit = GameHost.Run(new HostOptions { Frames = 4, ScreenshotPath = shot, Width = 640, Height = 400 }, loop =>
        {
            loop.Scenes.Register("army", _ => BuildScene());
            loop.Scenes.Load("army");
            // Runs at the end of each frame and overwrites the positions, so the values left over
            // belong to the last frame, as does calls[^1].
            loop.Hooks.Add(FrameStage.EndOfFrame, () =>
            {
                calls.Add(RenderStats.WorldDrawCalls);
                if (Camera.Main is not { } main) return;
                aloneTop = main.WorldToScreenPoint(BatchedWorldWindowTests.alone + new Vector3(0, 0.25f, 0));
                // Index 210 is even and has a full bar; its neighbour 211 is odd and has an empty
                // one.
                gridTop = main.WorldToScreenPoint(Grid(Side * 10 + 10) + new Vector3(0, 0.25f, 0));
                fullBar = main.WorldToScreenPoint(Grid(Side * 10 + 10) + new Vector3(0, 0.7f, 0));
                emptyBar = main.WorldToScreenPoint(Grid(Side * 10 + 11) + new Vector3(0, 0.7f, 0));
            });
        });
        Assert.Equal(0, exit);
        var pixels = WindowShot.AssertShowsSomething(shot);
        WindowShot.Forget(shot);

        // 801 objects: the army's boxes, the army's bars, the lone box and the ground, each a call of its own.
        Assert.InRange(calls[^1], 1, 6);
        var alone = pixels.GetPixel((int)aloneTop.X, (int)aloneTop.Y);
        var grid = pixels.GetPixel((int)gridTop.X, (int)gridTop.Y);
        // Red must lead green by more than 40, which tells the box from the ground, whose unlit
        // colour has a lead of only about 13 out of 255.
        Assert.True(alone.R > alone.G + 40, $"lone box {alone}");
        Assert.True(Near(alone, grid), $"a box of the army {grid} against the lone box {alone}");
        var full = pixels.GetPixel((int)fullBar.X, (int)fullBar.Y);
        var empty = pixels.GetPixel((int)emptyBar.X, (int)emptyBar.Y);
        Assert.True(full.G > full.R + 40, $"full bar {full}");
        Assert.True(empty.G < 100 && !Near(empty, full), $"empty bar {empty}");
    }

    /// <summary>
    /// Compares channel by channel: a difference of 7 passes and 8 fails.
    /// </summary>
    private static bool Near(Color32 a, Color32 b) => Math.Abs(a.R - b.R) < 8 && Math.Abs(a.G - b.G) < 8 && Math.Abs(a.B - b.B) < 8;
}
