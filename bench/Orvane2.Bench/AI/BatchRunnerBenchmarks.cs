using BenchmarkDotNet.Attributes;
using Orvane2.Backend;
using Orvane2.Level27.AI;
using Orvane2.Lockstep.Assets;

namespace Orvane2.Bench.AI;

/// <summary>
/// One whole computer-against-computer battle on the shipped "Level27" map, the same drawn decks and battle seed every
/// time, as the batch runner plays it on one thread: battles per second is one over the mean.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class BatchRunnerBenchmarks
{
    private AIGameController runner = null!;
    private string folder = "";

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
        runner.SetSeed(1);
        runner.StartRunner(AIGameController.Mode.Random, 1);
        runner.RunAll();
        return runner.Wins1;
    }
}
