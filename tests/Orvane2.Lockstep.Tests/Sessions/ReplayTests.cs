/*
 * Records short local battles, turns them into replay bytes and checks what parsing, playing and
 * copying such recordings gives. RecordBattle makes the bytes, Parse reads them back, and
 * SessionKit's Start and Step play the result in replay mode. The tests cover a faithful round
 * trip, a recording edited at one tick, damaged bytes and a copy that cannot be read back.
 * Sessions sit in static lists of the runner, so Dispose shuts them all down after each test.
 */
using Orvane2.Lockstep.Sessions;
using static Orvane2.Lockstep.Tests.Sessions.SessionKit;

namespace Orvane2.Lockstep.Tests.Sessions;

[Collection(SessionKit.Collection)]
public sealed class ReplayTests : IDisposable
{
    public void Dispose() => SessionRunner<TestFrame>.ShutdownAll();

    private static (Session<TestFrame> Session, byte[] Bytes) RecordBattle(int ticks)
    {
        var session = Start(callbacks: [new RecordsAtStart()]);
        Step(session, ticks);
        return (session, session.ExportReplay().ToBytes());
    }

    private sealed class RecordsAtStart : SessionCallbacks<TestFrame>
    {
        public override void OnGameStarted(Session<TestFrame> game)
        {
            // Both players send data and player 1 sends one command, which gives the round trip
            // its two player records and its single command.
            game.SendPlayerData(0, [10, 11]);
            game.SendPlayerData(1, [12]);
            game.SendCommand(1, [3]);
        }
    }

    private static ReplayFile Parse(byte[] bytes)
    {
        Assert.True(ReplayFile.TryParse(bytes, out var replay, out string error), error);
        return replay!;
    }

    [Fact]
    public void ReplayRoundTripPlaysTheSameBattle()
    {
        var (original, bytes) = RecordBattle(90);
        var replay = Parse(bytes);
        Assert.Equal(bytes, replay.ToBytes());
        Assert.Equal(90, replay.TickCount);
        Assert.Equal(2, replay.PlayerRecords.Count);
        Assert.Single(replay.Commands);

        var log = new CallbackLog();
        var playback = Start(SessionMode.Replay, replay: replay, callbacks: [log]);
        // Ten updates more than were recorded: playback must finish at tick 90 and stay there
        // instead of simulating on without input.
        Step(playback, 100);

        Assert.True(playback.IsFinished);
        Assert.Null(playback.Error);
        Assert.Equal(90, playback.VerifiedTick);
        // Comparing serialized frames checks totals, last input words, random stream, draw count
        // and player records in one go.
        Assert.Equal(original.VerifiedFrame.Serialize(), playback.VerifiedFrame.Serialize());
        Assert.Equal(original.VerifiedFrame.PlayerData.Keys, playback.VerifiedFrame.PlayerData.Keys);
        Assert.Throws<InvalidOperationException>(() => playback.SendCommand(0, [1]));
    }

    [Fact]
    public void ReplayReportsTheFirstTickWhoseChecksumDiffers()
    {
        // Tick 40 gets another input word but keeps its recorded checksum. TotalsSystem adds the
        // word to player 1's total, so the state first departs from the recording at tick 40, and
        // playback must stop there although 60 updates are made.
        var edited = WithInputChangedAt(Parse(RecordBattle(60).Bytes), 40);
        var playback = Start(SessionMode.Replay, replay: Parse(edited.ToBytes()), log: []);
        Step(playback, 60);

        Assert.Equal(SessionState.Stopped, playback.State);
        Assert.Equal(SessionErrorCode.ReplayMismatch, playback.Error?.Code);
        Assert.Equal(40, playback.Error?.Tick);
        Assert.Equal(40, playback.VerifiedTick);
        Assert.Contains("tick 40", playback.Error?.Message);
        Assert.Contains("Totals:", playback.Divergence?.LocalDump);
    }

    public static TheoryData<string, string> Damage => new()
    {
        { "empty", "not a replay" },
        { "magic", "not a replay" },
        { "truncated", "damaged" },
        { "flipped", "damaged" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedReplaysAreRejectedWithAReason(string damage, string reason)
    {
        byte[] bytes = RecordBattle(10).Bytes;
        // The first byte decides whether the data counts as a replay at all, so changing it gives
        // "not a replay", as empty input does. Cutting three bytes off the end or flipping one bit
        // at index 20 leaves the start intact and must be reported as damage.
        byte[] broken = damage switch
        {
            "empty" => [],
            "magic" => [(byte)'X', .. bytes[1..]],
            "truncated" => bytes[..^3],
            _ => [.. bytes[..20], (byte)(bytes[20] ^ 0x40), .. bytes[21..]],
        };

        Assert.False(ReplayFile.TryParse(broken, out var replay, out string error));
        Assert.Null(replay);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void ACopyOfARecordingThatDoesNotReadBackFailsLoudlyInsteadOfComingBackEmpty()
    {
        var recording = new ReplayFile { PlayerCount = 1 };
        recording.AddTick([7]);
        var copy = recording.Copy();
        // Ticks count from 1 and players from 0, so the only word, 7, is found at (1, 0).
        Assert.Equal((1, 7ul), (copy.TickCount, copy.GetInput(1, 0)));

        // The recording holds a single tick, so a command at 5 lies beyond its end and the copy
        // has to throw.
        recording.Commands.Add(new ReplayRecord(5, 0, [1]));
        var failure = Assert.Throws<InvalidOperationException>(recording.Copy);
        Assert.Contains("outside the replay", failure.Message);
    }
}
