using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.Rendering;

namespace Orvane2.Bench.Engine;

/// <summary>
/// One headless frame of the battle's world pass: units as mesh renderers sharing a material, each with its own
/// life-bar billboard and property block, seen by the pitched orthographic camera. This is the engine's collecting
/// and sorting cost per frame, before any GPU work; it should stay well under a millisecond at 1500 units. Step
/// draws into the headless host's recording renderer, which keeps a copy of every draw for tests to read; the
/// engine's own share, with a renderer that keeps nothing, should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class WorldPassBench
{
    private HeadlessHost host = null!;
    private HeadlessHost bare = null!;

    [Params(500, 1500)]
    public int Units { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        bare = Build(new NullRenderer());
        host = Build(null);
    }

    private HeadlessHost Build(IRenderer2D? renderer)
    {
        var host = new HeadlessHost();
        if (renderer is not null) host.Loop.Renderer = renderer;
        var camera = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 20;
        camera.Transform.EulerAngles = new Vector3(50, 0, 0);
        camera.Transform.Position = -camera.Transform.Forward * 50;
        var body = new Material(Shader.LitName);
        var bar = new Material(Shader.LifeBarName);
        var mesh = MeshPrimitives.Box(Vector3.One);
        var block = new MaterialPropertyBlock();
        for (int i = 0; i < Units; i++)
        {
            var go = new GameObject($"unit{i}");
            go.Transform.Position = new Vector3(i % 40 - 20, 0, i / 40 - 20);
            go.AddComponent<MeshFilter>().SharedMesh = mesh;
            go.AddComponent<MeshRenderer>().SharedMaterial = body;
            var life = new GameObject("life").AddComponent<BillboardRenderer>();
            life.Transform.SetParent(go.Transform, false);
            life.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
            life.SharedMaterial = bar;
            block.SetFloat("_Fill", i % 10 / 10f);
            life.SetPropertyBlock(block);
        }
        host.Step(2);
        return host;
    }

    [Benchmark(Baseline = true)]
    public void Step() => host.Step();

    [Benchmark]
    public void StepWithoutRecording() => bare.Step();
}
