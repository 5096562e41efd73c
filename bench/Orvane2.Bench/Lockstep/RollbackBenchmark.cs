using BenchmarkDotNet.Attributes;
using Orvane2.Lockstep.Sessions;

namespace Orvane2.Bench.Lockstep;

/// <summary>
/// Rollback of 8 ticks of a stand-in frame of 987,648 bytes (see <see cref="BenchFrame"/>) whose mover system does real
/// work; <see cref="Orvane2.Bench.Simulation.BattleRollbackBenchmark"/> does the same with the battle frame itself.
/// Each update of the measured client rolls its prediction back to the verified frame and re-simulates 8 ticks (plus
/// one verified and one new predicted tick). The remote client runs a tiny frame so that its own work is negligible.
/// The checksum and the copy of a frame are measured apart.
/// </summary>
[MemoryDiagnoser]
public class RollbackBenchmark
{
    private RollbackPair<BenchFrame> pair = null!;
    private BenchFrame copy = null!;

    [GlobalSetup]
    public void Setup()
    {
        pair = new RollbackPair<BenchFrame>((player, config, transport) =>
            SessionRunner<BenchFrame>.Start(new SessionStartArgs<BenchFrame>
            {
                Mode = SessionMode.Multiplayer,
                Config = config,
                LocalPlayers = [player],
                Definition = new BenchDefinition(fullSize: player == 0),
                Input = new ChangingInput(),
                Transport = transport,
                AutoAdvance = false,
            }));
        copy = new BenchFrame(fullSize: true);
    }

    [Benchmark]
    public void OnlineUpdateWithRollbackOf8Ticks() => pair.Step();

    [Benchmark]
    public ulong ChecksumOfAVerifiedFrame() => pair.Measured.VerifiedFrame.CalculateChecksum(crossPlatform: false);

    [Benchmark]
    public void CopyOfAFrame() => copy.CopyFrom(pair.Measured.VerifiedFrame);
}
