using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.BattleClient.Art;
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.Rendering;
using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.BattleClient;

public sealed class UnitBatchTests
{
    /// <summary>
    /// A field past the 16-bit index limit: the unit meshes each stay within it, together hold every visible model's
    /// vertices in world space with indices inside their own mesh, and follow when units leave.
    /// </summary>
    [Fact]
    public void Units_past_the_16_bit_limit_go_into_indexed_meshes_that_hold_every_model()
    {
        var host = new HeadlessHost();
        host.Loop.MakeCurrent();
        var root = new GameObject("Batch");
        var batch = root.AddComponent<UnitBatchRenderer>();
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 30, -30);
        camera.Transform.EulerAngles = new Vector3(45, 0, 0);
        var assets = new BattleViewAssets(UnitArtLibrary.Shipped);
        string[] kinds = ["Footman", "Knight", "Wolf", "Drone"];
        var views = new List<SimMeshAnimator>();
        for (int i = 0; i < 900; i++)
        {
            var go = ObjectPool.Instantiate(assets.UnitTemplate(kinds[i % kinds.Length], i + 1).Template);
            go.SetActive(true);
            go.Transform.Position = new Vector3(i % 30, 0, i / 30);
            var animator = go.GetComponent<SimMeshAnimator>()!;
            var record = new CustomAnimator();
            record.Play(AnimationType.Move, 0, FP.Zero, FP.FromInt(i % 3));
            animator.Init(TeamRelationship.Friendly, record);
            animator.Animate(record);
            views.Add(animator);
        }

        host.Step(2);
        Check(host, batch, views);
        Assert.True(batch.ChunkCount > 1);

        int before = batch.ChunkCount;
        foreach (var v in views.Skip(40)) EngineObject.Destroy(v.GameObject);
        host.Step(2);
        Check(host, batch, views.Take(40).ToList());
        Assert.True(batch.ChunkCount < before);
    }

    /// <summary>Under the battle's orthographic camera, models far off its screen stay out of the meshes until it pans to them.</summary>
    [Fact]
    public void Models_far_off_an_orthographic_screen_are_left_out_until_the_camera_reaches_them()
    {
        var host = new HeadlessHost();
        host.Loop.MakeCurrent();
        var root = new GameObject("Batch");
        var batch = root.AddComponent<UnitBatchRenderer>();
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5;
        camera.Transform.EulerAngles = new Vector3(56, 0, 0);
        camera.Transform.Position = -camera.Transform.Forward * 40;
        var assets = new BattleViewAssets(UnitArtLibrary.Shipped);
        // On screen, just past its edge (a tall model's top still shows), and far beyond it on either side.
        float[] xs = [0, 2, 10, 40, -40, 60];
        var views = new List<SimMeshAnimator>();
        foreach (float x in xs)
        {
            var go = ObjectPool.Instantiate(assets.UnitTemplate("Footman", views.Count + 1).Template);
            go.SetActive(true);
            go.Transform.Position = new Vector3(x, 0, 0);
            var animator = go.GetComponent<SimMeshAnimator>()!;
            var record = new CustomAnimator();
            record.Play(AnimationType.Idle, 0, FP.Zero, FP.Zero);
            animator.Init(TeamRelationship.Friendly, record);
            animator.Animate(record);
            views.Add(animator);
        }

        host.Step(2);
        Check(host, batch, views.Take(3).ToList());
        camera.Transform.Position += new Vector3(40, 0, 0);
        host.Step(2);
        Check(host, batch, [views[3]]);
    }

    private static void Check(HeadlessHost host, UnitBatchRenderer batch, List<SimMeshAnimator> views)
    {
        var meshes = host.Renderer.LastWorldFrame.Select(d => d.Mesh).Where(m => m.Name.StartsWith("Units", StringComparison.Ordinal)).ToList();
        Assert.Equal(batch.ChunkCount, meshes.Count);
        Assert.All(meshes, m =>
        {
            Assert.InRange(m.VertexCount, 1, ushort.MaxValue);
            Assert.All(m.Triangles, t => Assert.InRange(t, 0, m.VertexCount - 1));
        });
        Assert.Equal(views.Sum(v => v.Vertices.Length), batch.VertexCount);
        // Room a mesh keeps to grow holds empty triangles (all three corners at 0); the rest are the views' own.
        Assert.Equal(views.Sum(v => v.Triangles.Length), meshes.Sum(m => m.Triangles.Chunk(3).Count(t => t.Any(i => i != 0)) * 3));
        // The first model leads the first mesh, moved to its place.
        var first = views[0];
        Assert.Equal(Vector3.Transform(first.Vertices[0], first.Model.LocalToWorldMatrix), meshes[0].Vertices[0]);
    }
}
