/*
 * Runs scripted sessions while checksum jobs read frames slowly, and compares what they record
 * with a reference, offline, between two loopback clients and in replay. The constructor sets a 2
 * ms read delay and zeroes the torn-checksum counter, which must still be zero at the end of each
 * test. The delay, the counter and the background switch are static, so they affect any session of
 * this frame type until Dispose or the next constructor resets them.
 */
using Orvane2.Lockstep.Sessions;
using static Orvane2.Lockstep.Tests.Sessions.SessionKit;

namespace Orvane2.Lockstep.Tests.Sessions;

/// <summary>
/// Checksums taken on a background thread that is slow to finish: the values, their order in the recording and the
/// exchange between clients are those of checksums taken on the session's thread, and no frame changes under one or
/// under a copy made there.
/// </summary>
[Collection(SessionKit.Collection)]
public sealed class BackgroundChecksumTests : IDisposable
{
    public BackgroundChecksumTests()
    {
        TestFrame.BackgroundReadDelay = TimeSpan.FromMilliseconds(2);
        TestFrame.TornChecksums = 0;
    }

    /// <summary>
    /// The background switch is restored here as well as in the offline test, because a failure
    /// between its two assignments would otherwise leave later tests on the session's thread.
    /// </summary>
    public void Dispose()
    {
        SessionRunner<TestFrame>.ShutdownAll();
        TestFrame.BackgroundReadDelay = TimeSpan.Zero;
        ChecksumJob<TestFrame>.InBackground = true;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void OfflineTheRecordingHoldsTheSameChecksumsInTickOrder(int ticksPerUpdate)
    {
        List<ReplayChecksum> Run()
        {
            var session = Start();
            // Both cases cover 60 ticks: 60 updates of one tick, or 15 updates of four.
            for (int i = 0; i < 60 / ticksPerUpdate; i++)
            {
                session.Update(session.Config.TickDuration * ticksPerUpdate);
            }

            return Checksums(session);
        }

        ChecksumJob<TestFrame>.InBackground = false;
        var reference = Run();
        ChecksumJob<TestFrame>.InBackground = true;
        var background = Run();

        Assert.Equal(60, reference.Count);
        Assert.Equal(reference, background);
        Assert.Equal(0, TestFrame.TornChecksums);
    }

    [Theory]
    [InlineData(false, 3, 1)]
    [InlineData(false, 3, 4)]
    [InlineData(true, 0, 1)]
    [InlineData(true, 3, 1)]
    public void OnlineClientsAgreeAndADivergenceIsStillCaughtAtItsTick(bool drifting, int delay, int ticksPerUpdate)
    {
        var network = new LoopbackNetwork(delaySteps: delay);
        var a = Start(SessionMode.Multiplayer, localPlayers: [0], transport: network.CreateTransport(100), log: []);
        var b = Start(SessionMode.Multiplayer, localPlayers: [1], transport: network.CreateTransport(101), log: [],
            definition: drifting ? new TestDefinition(() => [new TotalsSystem(), new EventsSystem(), new DriftingSystem(30)]) : null);
        // The network moves once per update, not once per tick, so with four ticks per update a
        // delay of 3 steps holds messages back for about 12 ticks.
        for (int i = 0; i < 80 / ticksPerUpdate; i++)
        {
            a.Update(a.Config.TickDuration * ticksPerUpdate);
            b.Update(b.Config.TickDuration * ticksPerUpdate);
            network.Step();
        }

        var offline = Start();
        if (drifting)
        {
            foreach (var (s, other) in new[] { (a, b), (b, a) })
            {
                Assert.Equal(SessionErrorCode.ChecksumMismatch, s.Error?.Code);
                Assert.Equal(30, s.Error?.Tick);
                Assert.Equal(s.Divergence?.LocalDump, other.Divergence?.OtherDump);
            }

            // The frame kept for the dump is the one of the diverging tick, though the background thread copied it.
            Step(offline, 30);
            Assert.Equal(offline.VerifiedFrame.Dump(), a.Divergence?.LocalDump);
        }
        else
        {
            Step(offline, 80);
            // The clients may have verified different numbers of ticks when the loop ends.
            // Checksums come one per tick from tick 1, so Take(verified) keeps the ticks both have
            // reached.
            int verified = Math.Min(a.VerifiedTick, b.VerifiedTick);
            Assert.True(verified > 60, $"verified only up to {verified}");
            // Without a rollback the equal checksums below would say nothing about ticks that were
            // simulated again with corrected inputs.
            Assert.True(delay == 0 || a.RollbackCount > 0, "no prediction was rolled back");
            Assert.Equal(Checksums(offline).Take(verified), Checksums(a).Take(verified));
            Assert.Equal(Checksums(offline).Take(verified), Checksums(b).Take(verified));
            Assert.Null(a.Error);
            Assert.Null(b.Error);
        }

        Assert.Equal(0, TestFrame.TornChecksums);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void AReplayStillStopsAtTheFirstTickWhoseChecksumDiffers(int ticksPerUpdate)
    {
        var original = Start();
        Step(original, 60);
        var edited = WithInputChangedAt(original.ExportReplay(), 40);
        var playback = Start(SessionMode.Replay, replay: edited, log: []);
        for (int i = 0; i < 60; i++)
        {
            // With four ticks per update, tick 40 is the last of the tenth update. The remaining
            // updates must not move the stopped session past it.
            playback.Update(playback.Config.TickDuration * ticksPerUpdate);
        }

        Assert.Equal(SessionErrorCode.ReplayMismatch, playback.Error?.Code);
        Assert.Equal(40, playback.Error?.Tick);
        Assert.Equal(40, playback.VerifiedTick);
        Assert.Contains("Totals:", playback.Divergence?.LocalDump);
        Assert.Equal(0, TestFrame.TornChecksums);
    }
}
