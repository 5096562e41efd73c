using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.Rendering;

namespace Orvane2.Bench.Engine;

/// <summary>
/// One headless frame of a battle-sized scene: 1500 objects that move in Update and draw a sprite. The engine's
/// own share of a frame should stay well under a millisecond so that views and the simulation keep the budget.
/// </summary>
[MemoryDiagnoser]
public class FrameStepBench
{
    private HeadlessHost host = null!;

    [Params(500, 1500)]
    public int Objects { get; set; }

    private sealed class Mover : Component
    {
        protected override void Update() => Transform.LocalPosition += new Vector3(Time.DeltaTime, 0, 0);
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var sprite = Sprite.Create(Texture2D.Solid(8, 8, new Color32(200, 100, 50)));
        var root = new GameObject("army").Transform;
        for (int i = 0; i < Objects; i++)
        {
            var go = new GameObject($"unit{i}");
            go.Transform.SetParent(root);
            go.Transform.LocalPosition = new Vector3(i % 40 * 10, i / 40 * 10, 0);
            go.AddComponent<Mover>();
            go.AddComponent<SpriteRenderer>().Sprite = sprite;
        }
        host.Step(2);
    }

    [Benchmark]
    public void Step() => host.Step();
}
