using BenchmarkDotNet.Attributes;
using Orvane2.Backend;
using Orvane2.Level27.AI;
using Orvane2.Lockstep.Assets;

namespace Orvane2.Bench.AI;

/// <summary>
/// One whole computer-against-computer battle of random decks on the shipped "Level27" map, as the batch runner plays
/// it on one thread: battles per second is one over the mean.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class BatchRunnerBenchmarks
{
    private AIGameController runner = null!;
    private string folder = "";
    private int seed;

    [GlobalSetup]
    public void Setup()
    {
        AssetDatabase content = AIGameSetup.LoadContent();
        folder = Directory.CreateTempSubdirectory("bench-ai-").FullName;
        runner = new AIGameController(content, AIGameSetup.FindVersusMap(content), GameConfig.Instance, new Random(1)) { Folder = folder };
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public int OneBattle()
    {
        runner.SetSeed(seed++);
        runner.StartRunner(AIGameController.Mode.Random, 1);
        runner.RunAll();
        return runner.Wins1;
    }
}
