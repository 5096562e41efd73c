using BenchmarkDotNet.Attributes;
using Orvane2.Lockstep.Sessions;

namespace Orvane2.Bench.Lockstep;

/// <summary>
/// Rollback of 8 ticks of a stand-in frame of 987,648 bytes (see <see cref="BenchFrame"/>) whose mover system does real
/// work; <see cref="Orvane2.Bench.Simulation.BattleRollbackBenchmark"/> does the same with the battle frame itself.
/// Two online clients over a loopback network with a delay of 8 steps; the remote player's word changes every
/// tick, so each update of the measured client rolls its prediction back to the verified frame and re-simulates
/// 8 ticks (plus one verified and one new predicted tick). The remote client runs a tiny frame so that its own work
/// is negligible. The checksum and the copy of a frame are measured apart.
/// </summary>
[MemoryDiagnoser]
public class RollbackBenchmark
{
    private LoopbackNetwork network = null!;
    private Session<BenchFrame> measured = null!;
    private Session<BenchFrame> remote = null!;
    private BenchFrame copy = null!;

    [GlobalSetup]
    public void Setup()
    {
        network = new LoopbackNetwork(delaySteps: 8);
        var config = new SessionConfig { PlayerCount = 2, ChecksumInterval = int.MaxValue, MaxPredictionTicks = 32 };
        measured = Start(network, config, player: 0, fullSize: true);
        remote = Start(network, config, player: 1, fullSize: false);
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

        copy = new BenchFrame(fullSize: true);
    }

    [Benchmark]
    public void OnlineUpdateWithRollbackOf8Ticks() => Step();

    [Benchmark]
    public ulong ChecksumOfAVerifiedFrame() => measured.VerifiedFrame.CalculateChecksum(crossPlatform: false);

    [Benchmark]
    public void CopyOfAFrame() => copy.CopyFrom(measured.VerifiedFrame);

    private void Step()
    {
        var tick = measured.Config.TickDuration;
        remote.Update(tick);
        measured.Update(tick);
        network.Step();
    }

    private static Session<BenchFrame> Start(LoopbackNetwork network, SessionConfig config, int player, bool fullSize) =>
        SessionRunner<BenchFrame>.Start(new SessionStartArgs<BenchFrame>
        {
            Mode = SessionMode.Multiplayer,
            Config = config,
            LocalPlayers = [player],
            Definition = new BenchDefinition(fullSize),
            Input = new ChangingInput(),
            Transport = network.CreateTransport(player + 1),
            AutoAdvance = false,
        });
}
