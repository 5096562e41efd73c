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
    public void Setup() => (runner, folder) = NewRunner();

    /// <summary>A runner on the shipped content that writes into a temporary folder of its own.</summary>
    internal static (AIGameController Runner, string Folder) NewRunner()
    {
        AssetDatabase content = AIGameSetup.LoadContent();
        string folder = Directory.CreateTempSubdirectory("bench-ai-").FullName;
        return (new AIGameController(content, AIGameSetup.FindVersusMap(content), GameConfig.Instance, new Random(1)) { Folder = folder }, folder);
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

/// <summary>
/// A run of 60 battles on the shipped map, as the batch runner plays it on one thread and on one per core, side by
/// side in one bench run: the mean is per battle, so battles per second is one over it, and the ratio of the two
/// means is what the cores give. The output of both is the same byte for byte (the runner's tests hold it).
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class BatchThreadsBenchmarks
{
    public const int Battles = 60;

    private AIGameController runner = null!;
    private string folder = "";

    [ParamsSource(nameof(ThreadCounts))]
    public int Threads { get; set; }

    public static IEnumerable<int> ThreadCounts => [1, Environment.ProcessorCount];

    [GlobalSetup]
    public void Setup() => (runner, folder) = BatchRunnerBenchmarks.NewRunner();

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark(OperationsPerInvoke = Battles)]
    public int Run()
    {
        runner.SetSeed(1);
        runner.StartRunner(AIGameController.Mode.Random, Battles);
        runner.RunAll(Threads);
        return runner.Wins1;
    }
}
