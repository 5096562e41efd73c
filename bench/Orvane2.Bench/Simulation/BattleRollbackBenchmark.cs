using BenchmarkDotNet.Attributes;
using Orvane2.Bench.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.Bench.Simulation;

/// <summary>
/// Rollback of 8 ticks of the battle frame itself, every system of the pipeline, between two online clients: each
/// update of the measured client rolls back to the verified frame and re-simulates 8 ticks.
/// </summary>
[MemoryDiagnoser]
public class BattleRollbackBenchmark
{
    private RollbackPair<Frame> pair = null!;

    [GlobalSetup]
    public void Setup()
    {
        var assets = AssetDatabase.FromAssets([]);
        byte[] start = RuntimeConfig.ToByteArray(new RuntimeConfig { Seed = 5 }, assets);
        pair = new RollbackPair<Frame>((player, config, transport) =>
            SessionRunner<Frame>.Start(new SessionStartArgs<Frame>
            {
                Mode = SessionMode.Multiplayer,
                Config = config,
                Definition = new SimulationDefinition(assets),
                RuntimeConfig = start,
                LocalPlayers = [player],
                Input = new ChangingInput(),
                Transport = transport,
                AutoAdvance = false,
            }));
    }

    [GlobalCleanup]
    public void Cleanup() => SessionRunner<Frame>.ShutdownAll();

    [Benchmark]
    public void OnlineUpdateWithRollbackOf8Ticks() => pair.Step();
}
