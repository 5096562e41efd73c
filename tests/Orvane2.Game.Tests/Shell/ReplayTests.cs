using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Level27;
using Orvane2.Lockstep.Sessions;
using Orvane2.Shell;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.Shell;

[Collection(Orvane2.Game.Tests.Backend.DeviceSingletonsCollection.Name)]
public sealed class ReplayTests : IDisposable
{
    readonly EngineHarness harness = new();
    readonly string folder = Directory.CreateTempSubdirectory("orvane2-replays-").FullName;

    public ReplayTests()
    {
        harness.Loop.Paths.PersistentDataPath = folder;
        harness.Loop.MakeCurrent();
    }

    public void Dispose()
    {
        SessionRunner<Frame>.ShutdownAll();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A computer-against-computer battle on the shipped map, played to its end.</summary>
    static ReplayFile PlayToTheEnd(int seed)
    {
        var battle = OfflineBattle.Start(BattleContent.LoadShipped(), "Level27", null, autoplay: true, seed, out string error, RecordingFlags.Default)!;
        Assert.True(battle is not null, error);
        battle.Session.SendCommand(0, new Command { Params = new InputParams { Int0 = (sbyte)InputType.SetReady } }.ToByteArray());
        foreach (var seat in battle.Seats)
            seat.Enabled = true;
        bool ended = false;
        battle.Session.EventRaised += e => ended |= e is OutputEvent { Params.Int0: (sbyte)OutputType.GameEnded };
        for (int i = 0; i < 20_000 && !ended; i++)
        {
            battle.Session.Update(TimeSpan.FromMilliseconds(100));
            foreach (var seat in battle.Seats)
                seat.Update(battle.Session.VerifiedFrame, 0.1f);
        }
        Assert.True(ended, "the battle did not end");
        var replay = battle.Session.ExportReplay();
        battle.Session.Shutdown();
        return replay;
    }

    static ulong Resimulate(ReplayFile replay)
    {
        var session = SessionRunner<Frame>.Start(new SessionStartArgs<Frame>
        {
            ClientId = "REPLAY",
            Definition = new SimulationDefinition(BattleContent.LoadShipped()),
            Replay = replay,
            Mode = SessionMode.Replay,
            PlayerCount = replay.PlayerCount,
            LocalPlayerCount = replay.PlayerCount,
            AutoAdvance = false,
        });
        while (!session.IsFinished)
            session.Update(TimeSpan.FromSeconds(1));
        ulong checksum = session.VerifiedFrame.CalculateChecksum(replay.CrossPlatformChecksums);
        session.Shutdown();
        return checksum;
    }

    [Fact]
    public void A_battle_saved_compressed_and_to_a_file_plays_back_to_the_same_end()
    {
        ReplayFile replay = PlayToTheEnd(4242);
        ulong recorded = replay.Checksums[^1].Checksum;
        Assert.Equal(replay.TickCount, replay.Checksums[^1].Tick);

        ReplayFile? unpacked = ReplayUtils.Decompress(ReplayUtils.Compress(replay), out string error);
        Assert.True(unpacked is not null, error);
        Assert.Equal(recorded, Resimulate(unpacked!));

        ReplayUtils.SaveReplayToFile("20261231101500_Level27_Ann_VS_Bot", replay);
        ReplayFile? loaded = ReplayUtils.ReadReplayFile("20261231101500_Level27_Ann_VS_Bot", out error);
        Assert.True(loaded is not null, error);
        Assert.Equal(recorded, Resimulate(loaded!));
    }

    [Fact]
    public void Saved_replays_list_newest_first_and_damaged_ones_are_refused_with_a_reason()
    {
        Assert.Empty(ReplayUtils.ListAllReplays());
        var replay = new ReplayFile { PlayerCount = 2 };
        foreach (string name in new[] { "20260101090000_a", "20261231235959_c", "20260615120000_b", "../escape" })
            ReplayUtils.SaveReplayToFile(name, replay);
        Assert.Equal(["20261231235959_c", "20260615120000_b", "20260101090000_a", ".._escape"], ReplayUtils.ListAllReplays());

        File.WriteAllText(Path.Combine(ReplayUtils.FolderOf("20260101090000_a"), ReplayUtils.ReplayFileName), "{ \"Data\": \"AAAA\" }");
        Assert.Null(ReplayUtils.ReadReplayFile("20260101090000_a", out string error));
        Assert.Contains("replay.json", error);
        File.WriteAllText(Path.Combine(ReplayUtils.FolderOf("20260615120000_b"), ReplayUtils.ReplayFileName), "not json");
        Assert.Null(ReplayUtils.ReadReplayFile("20260615120000_b", out _));
        Assert.Null(ReplayUtils.ReadReplayFile("never-saved", out _));
        Assert.Null(ReplayUtils.Decompress([1, 2, 3], out error));
        Assert.NotEmpty(error);

        ReplayUtils.DeleteAllReplays();
        Assert.Empty(ReplayUtils.ListAllReplays());
    }
}
