using BenchmarkDotNet.Attributes;
using Orvane2.Bench.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.Bench.Simulation;

/// <summary>
/// Rollback of 8 ticks of the battle frame itself, every system in the pipeline, between two online clients over a
/// loopback network with a delay of 8 steps. The remote word changes every tick, so each update of the measured
/// client rolls back to the verified frame and re-simulates 8 ticks.
/// </summary>
[MemoryDiagnoser]
public class BattleRollbackBenchmark
{
    private LoopbackNetwork network = null!;
    private Session<Frame> measured = null!;
    private Session<Frame> remote = null!;

    [GlobalSetup]
    public void Setup()
    {
        var assets = AssetDatabase.FromAssets([]);
        byte[] start = RuntimeConfig.ToByteArray(new RuntimeConfig { Seed = 5 }, assets);
        network = new LoopbackNetwork(delaySteps: 8);
        var config = new SessionConfig { PlayerCount = 2, ChecksumInterval = int.MaxValue, MaxPredictionTicks = 32 };
        measured = Start(assets, start, config, player: 0);
        remote = Start(assets, start, config, player: 1);
        for (int i = 0; i < 32; i++)
        {
            Step();
        }

        int before = measured.RollbackCount;
        Step();
        if (measured.RollbackCount != before + 1 || measured.PredictedTick - measured.VerifiedTick != 8)
        {
            throw new InvalidOperationException(
                $"not a rollback of 8 ticks: lead {measured.PredictedTick - measured.VerifiedTick}");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SessionRunner<Frame>.ShutdownAll();
    }

    [Benchmark]
    public void OnlineUpdateWithRollbackOf8Ticks() => Step();

    private void Step()
    {
        var tick = measured.Config.TickDuration;
        remote.Update(tick);
        measured.Update(tick);
        network.Step();
    }

    private Session<Frame> Start(AssetDatabase assets, byte[] start, SessionConfig config, int player) =>
        SessionRunner<Frame>.Start(new SessionStartArgs<Frame>
        {
            Mode = SessionMode.Multiplayer,
            Config = config,
            Definition = new SimulationDefinition(assets),
            RuntimeConfig = start,
            LocalPlayers = [player],
            Input = new ChangingInput(),
            Transport = network.CreateTransport(player + 1),
            AutoAdvance = false,
        });
}
