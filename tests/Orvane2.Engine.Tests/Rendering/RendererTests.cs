/*
 * Checks what the renderer records for a frame: which renderers are drawn, in what order, with
 * which material, property block and mesh, and which camera passes ran. A test builds an
 * EngineHarness first, creates its objects (mostly inside the LoadScene builder), calls Step to
 * render a frame, then reads LastWorldFrame for draws and LastPasses for cameras. Box and
 * LookAlongZ supply the usual subjects and viewpoint. The draw lists describe the latest step, so
 * an assertion has to follow the Step it is about. The material test never steps, because it only
 * compares object identity and property values.
 */
using System.Numerics;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.Rendering;

namespace Orvane2.Engine.Tests.Rendering;

public sealed class RendererTests
{
    /// <summary>
    /// The name goes to the game object, not to the mesh: draws of these boxes report the mesh name
    /// "Box" whatever is passed here. Tests therefore tell boxes apart by position.
    /// </summary>
    private static MeshRenderer Box(string name, Vector3 position, Material material)
    {
        var go = MeshPrimitives.CreateObject(PrimitiveType.Box, material, name);
        go.Transform.Position = position;
        return go.GetComponent<MeshRenderer>()!;
    }

    /// <summary>
    /// Stands at z = -10 and looks towards +z, so a smaller z means nearer: a box at z = 1 is 11
    /// units away, one at z = 8 is 18. The main camera tag is what lets Camera.Main find it.
    /// </summary>
    private static Camera LookAlongZ(string name = "cam")
    {
        var c = new GameObject(name) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        c.Transform.Position = new Vector3(0, 0, -10);
        return c;
    }

    private static string[] Drawn(EngineHarness h) => [.. h.Renderer.LastWorldFrame.Select(d => d.Camera + ":" + d.Mesh.Name + "/" + (d.Block is null ? "" : "b"))];

    /// <summary>
    /// Opaque boxes at z 1 and 8 come nearest first. The glass ones follow, farthest first, at z 6
    /// and 2, and the one with sorting order 1 ends the list at z 0.
    /// </summary>
    [Fact]
    public void OpaqueDrawsNearestFirstAndTransparentFarthestFirstAfterSortingOrder()
    {
        var h = new EngineHarness(320, 200);
        h.LoadScene("s", _ =>
        {
            LookAlongZ();
            var opaque = new Material(Shader.LitName);
            // The queue is what puts a material among the transparent draws; the unlit shader
            // alone does not say so here.
            var glass = new Material(Shader.UnlitName) { RenderQueue = Shader.TransparentQueue };
            Box("far", new Vector3(0, 0, 8), opaque).GameObject.Name = "far";
            Box("near", new Vector3(0, 0, 1), opaque);
            Box("glassNear", new Vector3(0, 0, 2), glass);
            Box("glassFar", new Vector3(0, 0, 6), glass);
            var onTop = Box("glassOnTop", new Vector3(0, 0, 0), glass);
            onTop.SortingOrder = 1;
            // A disabled renderer must leave no draw, and neither must the next box, whose layer 3
            // is the single bit cleared in the camera's mask. Seven boxes are built and five are
            // drawn.
            Box("hidden", Vector3.Zero, opaque).Enabled = false;
            Box("otherLayer", Vector3.Zero, opaque).GameObject.Layer = 3;
            Camera.Main!.CullingMask = ~(1 << 3);
        });
        h.Step();
        Assert.Equal(["Box", "Box", "Box", "Box", "Box"], h.Renderer.LastWorldFrame.Select(d => d.Mesh.Name));
        // The translation in the draw's matrix is the box's world position, so its z identifies
        // the box.
        var order = h.Renderer.LastWorldFrame.Select(d => d.Matrix.Translation.Z).ToArray();
        Assert.Equal([1f, 8f, 6f, 2f, 0f], order);
    }

    /// <summary>
    /// An empty tag lets the three boxes through, the render type tag leaves one, and a tag that
    /// nothing carries leaves none. "unit" and "fading" share a shader and differ in their queue,
    /// so a single remaining draw means they cannot both have matched.
    /// </summary>
    [Theory]
    [InlineData("", "Box,Box,Box")]
    [InlineData(Shader.RenderTypeTag, "Box")]
    [InlineData("NoSuchTag", "")]
    public void AReplacementTagKeepsOnlyRenderersOfTheReplacementsKind(string tag, string drawn)
    {
        var h = new EngineHarness(320, 200);
        h.LoadScene("s", _ =>
        {
            LookAlongZ().SetReplacementShader(Shader.Find(Shader.ShadowCasterName), tag);
            Box("unit", new Vector3(0, 0, 1), new Material(Shader.LitName));
            Box("bar", new Vector3(0, 0, 2), new Material(Shader.LifeBarName));
            Box("fading", new Vector3(0, 0, 3), new Material(Shader.LitName) { RenderQueue = Shader.TransparentQueue });
        });
        h.Step();
        // Joining an empty sequence gives an empty string, which is how the "NoSuchTag" row is
        // matched.
        Assert.Equal(drawn, string.Join(",", h.Renderer.LastWorldFrame.Select(d => d.Mesh.Name)));
        // The pass is recorded with its replacement shader even when the tag has filtered out the
        // whole scene, so index 0 exists in the "NoSuchTag" case too.
        Assert.Same(Shader.Find(Shader.ShadowCasterName), h.Renderer.LastPasses[0].ReplacementShader);
    }

    /// <summary>
    /// A camera with a target texture runs before those drawing to the screen, despite its depth of
    /// 10. The other two follow by rising depth, -1 and then 5, though they were created the other
    /// way round.
    /// </summary>
    [Fact]
    public void CamerasDrawTexturesFirstThenByDepth()
    {
        var h = new EngineHarness(320, 200);
        h.LoadScene("s", _ =>
        {
            Box("b", Vector3.Zero, new Material(Shader.UnlitName));
            LookAlongZ("front").Depth = 5;
            LookAlongZ("back").Depth = -1;
            var offscreen = LookAlongZ("texture");
            offscreen.Depth = 10;
            offscreen.TargetTexture = new RenderTexture(16, 16);
            offscreen.BackgroundColor = new Color(0, 1, 0);
        });
        h.Step();
        Assert.Equal(["texture", "back", "front"], h.Renderer.LastPasses.Select(p => p.CameraName));
        // The pass takes its pixel size from the 16 by 16 target, not from the 320 by 200 screen.
        Assert.Equal(new Rect(0, 0, 16, 16), h.Renderer.LastPasses[0].PixelRect);
        // AllCameras is not in creation order: the texture camera was made last yet is expected at
        // index 0. Either of the others there would give a null target.
        var tex = Camera.AllCameras[0].TargetTexture!;
        Assert.Equal(new Color32(0, 255, 0), tex.ReadPixels().GetPixel(3, 3));
    }

    /// <summary>
    /// Two renderers share one material, and a block set on the first must reach its draw without
    /// touching the second renderer or the material.
    /// </summary>
    [Fact]
    public void PropertyBlocksChangeOneRendererOfASharedMaterial()
    {
        var h = new EngineHarness(320, 200);
        var bar = new Material(Shader.LifeBarName);
        MeshRenderer a = null!, b = null!;
        h.LoadScene("s", _ =>
        {
            LookAlongZ();
            a = Box("a", new Vector3(0, 0, 1), bar);
            b = Box("b", new Vector3(0, 0, 2), bar);
        });
        var block = new MaterialPropertyBlock();
        block.SetFloat("_Fill", 0.25f);
        block.SetColor("_Color", Color.Red);
        a.SetPropertyBlock(block);
        // SetPropertyBlock takes a copy of the values, so this later change must not reach the
        // renderer, which still draws with 0.25.
        block.SetFloat("_Fill", 0.75f);
        h.Step();

        // A life bar blends, so the farther one comes first.
        var draws = h.Renderer.LastWorldFrame.OrderBy(d => d.Matrix.Translation.Z).ToArray();
        // Sorted by z, index 0 is renderer a at z = 1 and index 1 is b at z = 2. Both still use
        // the very same material object, so the block has not caused a private copy.
        Assert.Same(bar, draws[0].Material);
        Assert.Same(bar, draws[1].Material);
        Assert.Equal(0.25f, draws[0].Block!.GetFloat("_Fill"));
        Assert.Equal(Color.Red, draws[0].Block!.GetColor("_Color"));
        Assert.Null(draws[1].Block);
        // The material keeps the shader's own defaults, a fill of 1 and a clear colour.
        Assert.Equal(1f, bar.GetFloat("_Fill"));
        Assert.Equal(Color.Clear, bar.GetColor("_Color"));

        var read = new MaterialPropertyBlock();
        a.GetPropertyBlock(read);
        Assert.Equal(0.25f, read.GetFloat("_Fill"));
        // Reading from a renderer without a block empties the target, so the 0.25 left from the
        // previous read must be gone.
        b.GetPropertyBlock(read);
        Assert.True(read.IsEmpty);

        // A copy made by Instantiate owns its block: changing it leaves the original alone.
        var copy = EngineObject.Instantiate(a.GameObject).GetComponent<MeshRenderer>()!;
        block.SetFloat("_Fill", 0.5f);
        copy.SetPropertyBlock(block);
        a.GetPropertyBlock(read);
        Assert.Equal(0.25f, read.GetFloat("_Fill"));
    }

    /// <summary>
    /// Reading Material or Mesh gives a renderer or filter its own copy, while SharedMaterial and
    /// SharedMesh return what is currently in use without copying.
    /// </summary>
    [Fact]
    public void MaterialsCopyAndRenderersCopyTheirSharedMaterialOnlyWhenAsked()
    {
        var h = new EngineHarness();
        var shared = new Material(Shader.LitName) { Name = "unit" };
        shared.SetColor("_EmissionColor", new Color(1, 0, 0, 1));
        var copy = new Material(shared);
        copy.Color = Color.Blue;
        Assert.Equal(Color.White, shared.Color);
        Assert.Equal(new Color(1, 0, 0, 1), copy.GetColor("_EmissionColor"));
        // Which properties exist depends on the shader: the lit one declares _ShadowColor, with a
        // default of transparent white, but not _Fill, which belongs to the life bar.
        Assert.True(copy.HasProperty("_ShadowColor"));
        Assert.False(copy.HasProperty("_Fill"));
        Assert.Equal(new Color(1, 1, 1, 0), copy.GetColor("_ShadowColor"));

        MeshRenderer r1 = null!, r2 = null!;
        h.LoadScene("s", _ =>
        {
            r1 = Box("a", Vector3.Zero, shared);
            r2 = Box("b", Vector3.Zero, shared);
        });
        // This first read of Material swaps in a private copy before the colour is set, so the
        // shared material stays white and r2 keeps using it.
        r1.Material!.Color = Color.Green;
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, r2.SharedMaterial);
        Assert.NotSame(shared, r1.SharedMaterial);
        // A second read must return the same private copy, otherwise changes made through earlier
        // reads would be lost.
        Assert.Same(r1.Material, r1.SharedMaterial);

        // Instantiating an object that owns its material and mesh gives the copy its own again; shared ones stay shared.
        var filter = r1.GetComponent<MeshFilter>()!;
        // Reading Mesh gives r1 its own mesh in the same way. The colours then differ from the
        // common box mesh, so the check on the copied mesh compares real content.
        filter.Mesh!.Colors = [.. filter.Mesh.Vertices.Select(_ => Color.Red)];
        var c1 = EngineObject.Instantiate(r1.GameObject).GetComponent<MeshRenderer>()!;
        var c2 = EngineObject.Instantiate(r2.GameObject).GetComponent<MeshRenderer>()!;
        Assert.NotSame(r1.SharedMaterial, c1.SharedMaterial);
        Assert.Equal(Color.Green, c1.SharedMaterial!.Color);
        var copiedMesh = c1.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.NotSame(filter.SharedMesh, copiedMesh);
        Assert.Equal(filter.SharedMesh!.Colors32, copiedMesh.Colors32);
        Assert.Same(shared, c2.SharedMaterial);
        Assert.Same(r2.GetComponent<MeshFilter>()!.SharedMesh, c2.GetComponent<MeshFilter>()!.SharedMesh);
    }

    [Fact]
    public void LinesFaceTheCameraAndTrailsForgetOldPoints()
    {
        var h = new EngineHarness(320, 200);
        LineRenderer line = null!;
        TrailRenderer trail = null!;
        h.LoadScene("s", _ =>
        {
            var c = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            // The camera hangs at y = 10 and is pitched by 90 degrees to look straight down, so a
            // ribbon turned towards it lies in the xz plane.
            c.Orthographic = true;
            c.Transform.Position = new Vector3(0, 10, 0);
            c.Transform.EulerAngles = new Vector3(90, 0, 0);
            line = new GameObject("line").AddComponent<LineRenderer>();
            line.SetPositions([Vector3.Zero, new Vector3(2, 0, 0)]);
            line.StartWidth = 0.2f;
            line.EndWidth = 0.4f;
            line.EndColor = Color.Red;
            trail = new GameObject("trail").AddComponent<TrailRenderer>();
            trail.Time = 0.1f;
            trail.MinVertexDistance = 0.01f;
        });
        // One unit of movement per frame is far above the minimum vertex distance of 0.01, so each
        // step adds a point and age alone decides which remain.
        for (int i = 0; i < 12; i++)
        {
            trail.Transform.Position = new Vector3(i, 0, 0);
            h.Step();
        }
        // The trail is drawn in the same frame, so the line's mesh is picked by name.
        var mesh = h.Renderer.LastWorldFrame.Single(d => d.Mesh.Name == "Line").Mesh;
        // Seen from above the ribbon lies flat on the ground, its width across the line, wider at the end.
        Assert.All(mesh.Vertices, v => Assert.Equal(0f, v.Y, 5));
        // Vertices come in pairs, one pair per point: 0 and 1 at the start, 2 and 3 at the end.
        // The line runs along x, so the width is the distance in z.
        Assert.Equal(0.2f, MathF.Abs(mesh.Vertices[0].Z - mesh.Vertices[1].Z), 4);
        Assert.Equal(0.4f, MathF.Abs(mesh.Vertices[2].Z - mesh.Vertices[3].Z), 4);
        Assert.Equal(new Color32(255, 0, 0), mesh.Colors32[3]);
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[t]];
            // The cross product of two edges gives the side a triangle faces. Reversed winding
            // would make its y negative and turn the ribbon away from the camera.
            var face = Vector3.Cross(mesh.Vertices[mesh.Triangles[t + 1]] - a, mesh.Vertices[mesh.Triangles[t + 2]] - a);
            Assert.True(face.Y > 0, "the ribbon turns its front to the camera above it");
        }
        // 0.1 s at 60 frames per second keeps the last six or seven positions.
        Assert.InRange(trail.PositionCount, 6, 7);
        // Points are stored oldest first, so the last one is the position set in the final pass, i
        // = 11.
        Assert.Equal(new Vector3(11, 0, 0), trail.GetPosition(trail.PositionCount - 1));
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
    }

    /// <summary>
    /// With no camera a sprite goes to the flat frame list as a texture; once a camera exists it
    /// moves to the world list and must not appear in both.
    /// </summary>
    [Fact]
    public void SpritesDrawInTheWorldOnceACameraExists()
    {
        var h = new EngineHarness(320, 200);
        var tex = Texture2D.Solid(50, 100, new Color32(255, 255, 255), "tall");
        SpriteRenderer sprite = null!;
        h.LoadScene("s", _ =>
        {
            sprite = new GameObject("sprite").AddComponent<SpriteRenderer>();
            // At 50 pixels per unit the 50 by 100 image becomes 1 by 2 units. The pivot's y counts
            // down from the top, so (0.5, 1) is the middle of the bottom edge.
            sprite.Sprite = new Sprite(tex, new Rect(0, 0, 50, 100), new Vector2(0.5f, 1f)) { PixelsPerUnit = 50 };
            sprite.FlipX = true;
        });
        h.Step();
        Assert.Contains(h.LastFrame, d => d.Kind == "Texture");
        Assert.Empty(h.Renderer.LastWorldFrame);

        new GameObject("cam").AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -5);
        h.Step();
        Assert.DoesNotContain(h.LastFrame, d => d.Kind == "Texture");
        var draw = Assert.Single(h.Renderer.LastWorldFrame);
        // The sprite's texture travels in the draw's property block instead of being set on a
        // material.
        Assert.Same(tex, draw.Block!.GetTexture("_BaseMap"));
        // One unit wide, two tall, standing on its pivot at the bottom; flipped, u runs from right to left.
        Assert.Equal(Bounds.FromMinMax(new Vector3(-0.5f, 0, 0), new Vector3(0.5f, 2, 0)), draw.Mesh.Bounds);
        Assert.Equal(new Vector2(1, 0), draw.Mesh.UV[0]);
    }
}
