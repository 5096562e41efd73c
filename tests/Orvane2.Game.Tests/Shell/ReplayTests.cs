/*
 * Plays, saves, lists and replays battles in a temporary folder that stands in for the game's data
 * path. PlayToTheEnd records a real battle between computer players, and Resimulate runs a
 * recording again and returns the checksum of its last frame, so equal checksums mean the same
 * ending. The listing tests use empty recordings, because there only names, figures and errors
 * matter. Sessions are registered with the sessions field, and Dispose shuts them down before the
 * folder is deleted.
 */
using Orvane2.Backend;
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
    // Only this class's battles: other classes run theirs beside it.
    readonly Orvane2.Game.Tests.Simulation.OwnedSessions sessions = new();

    /// <summary>
    /// Must run before a test body touches ReplayUtils, whose folders follow the current loop's
    /// persistent data path.
    /// </summary>
    public ReplayTests()
    {
        harness.Loop.Paths.PersistentDataPath = folder;
        harness.Loop.MakeCurrent();
    }

    public void Dispose()
    {
        // Sessions go first, so that none is still running when its folder disappears.
        sessions.ShutdownAll();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A computer-against-computer battle on the shipped map, played to its end.</summary>
    ReplayFile PlayToTheEnd(int seed)
    {
        var battle = OfflineBattle.Start(BattleContent.LoadShipped(), "Level27", null, autoplay: true, seed, out string error, RecordingFlags.Default)!;
        Assert.True(battle is not null, error);
        sessions.Add(battle.Session);
        // Player 0 reports ready before the first update; the seats are then switched on by hand
        // and play from the loop below.
        battle.Session.SendCommand(0, new Command { Params = new InputParams { Int0 = (sbyte)InputType.SetReady } }.ToByteArray());
        foreach (var seat in battle.Seats)
            seat.Enabled = true;
        bool ended = false;
        // The flag is only ever set, so events raised after the end in the same update cannot
        // clear it.
        battle.Session.EventRaised += e => ended |= e is OutputEvent { Params.Int0: (sbyte)OutputType.GameEnded };
        // At most 20,000 steps of 100 ms, or 2,000 simulated seconds, so a battle that never ends
        // fails the assertion below instead of hanging the run.
        for (int i = 0; i < 20_000 && !ended; i++)
        {
            // The session moves first and the seats then decide on its newest verified frame;
            // their 0.1 s matches the 100 ms step.
            battle.Session.Update(TimeSpan.FromMilliseconds(100));
            foreach (var seat in battle.Seats)
                seat.Update(battle.Session.VerifiedFrame, 0.1f);
        }
        Assert.True(ended, "the battle did not end");
        // Exported while the session is still alive, before it is shut down.
        var replay = battle.Session.ExportReplay();
        battle.Session.Shutdown();
        return replay;
    }

    /// <summary>
    /// Feeds the recorded inputs to a fresh simulation on the same shipped content, with no
    /// computer players involved, and returns the final checksum.
    /// </summary>
    ulong Resimulate(ReplayFile replay)
    {
        var session = sessions.Add(SessionRunner<Frame>.Start(new SessionStartArgs<Frame>
        {
            ClientId = "REPLAY",
            Definition = new SimulationDefinition(BattleContent.LoadShipped()),
            Replay = replay,
            Mode = SessionMode.Replay,
            PlayerCount = replay.PlayerCount,
            LocalPlayerCount = replay.PlayerCount,
            AutoAdvance = false,
        }));
        while (!session.IsFinished)
            session.Update(TimeSpan.FromSeconds(1));
        // Uses the checksum kind the recording was made with; the other kind could differ even for
        // an identical frame.
        ulong checksum = session.VerifiedFrame.CalculateChecksum(replay.CrossPlatformChecksums);
        session.Shutdown();
        return checksum;
    }

    [Fact]
    public void A_battle_saved_compressed_and_to_a_file_plays_back_to_the_same_end()
    {
        ReplayFile replay = PlayToTheEnd(4242);
        ulong recorded = replay.Checksums[^1].Checksum;
        // The last recorded checksum has to belong to the last tick, or comparing it with the end
        // of a replay would compare two different moments.
        Assert.Equal(replay.TickCount, replay.Checksums[^1].Tick);

        ReplayFile? unpacked = ReplayUtils.Decompress(ReplayUtils.SaveReplayCompressed(replay), out string error);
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
        // Names start with a timestamp, so descending name order is newest first. The slash in
        // "../escape" becomes an underscore, which keeps the replay inside the folder, and the
        // leading dot sorts below the digits and so comes last.
        foreach (string name in new[] { "20260101090000_a", "20261231235959_c", "20260615120000_b", "../escape" })
            ReplayUtils.SaveReplayToFile(name, replay);
        Assert.Equal(["20261231235959_c", "20260615120000_b", "20260101090000_a", ".._escape"], ReplayUtils.ListAllReplays());

        // Valid JSON and valid Base64, but only three bytes of it: the refusal has to come from
        // unpacking the battle, and it names the file.
        File.WriteAllText(Path.Combine(ReplayUtils.FolderOf("20260101090000_a"), ReplayUtils.ReplayFileName), "{ \"Data\": \"AAAA\" }");
        Assert.Null(ReplayUtils.ReadReplayFile("20260101090000_a", out string error));
        Assert.Contains("replay.json", error);
        File.WriteAllText(Path.Combine(ReplayUtils.FolderOf("20260615120000_b"), ReplayUtils.ReplayFileName), "not json");
        Assert.Null(ReplayUtils.ReadReplayFile("20260615120000_b", out _));
        // A name that was never saved gives null, just as a damaged file does, and does not throw.
        Assert.Null(ReplayUtils.ReadReplayFile("never-saved", out _));
        Assert.Null(ReplayUtils.Decompress([1, 2, 3], out error));
        Assert.NotEmpty(error);

        ReplayUtils.DeleteAllReplays();
        Assert.Empty(ReplayUtils.ListAllReplays());
    }

    /// <summary>
    /// Names are given in seat order and the winner is a team number. Even seats form team 1 and
    /// odd seats team 2.
    /// </summary>
    static MatchStats Stats(int winner, params string[] names)
    {
        var stats = new MatchStats { Winner = winner };
        foreach (string name in names)
            stats.Players.Add(new MatchStats.MatchPlayerStats { PlayerName = name });
        return stats;
    }

    [Fact]
    public void Finished_matches_are_listed_with_map_opponent_result_and_date_beside_old_and_unreadable_files()
    {
        var replay = new ReplayFile { PlayerCount = 2 };
        var setup = new MatchBattle.Setup { MatchId = "single.x", Type = Orvane2.Backend.MatchType.Mirror, MapName = "Level27Mirror", Seed = 1 };
        // A fixed local time, because replay names are written in local time; the expected names
        // then hold in any time zone.
        var at = new DateTimeOffset(new DateTime(2026, 12, 31, 10, 15, 0, DateTimeKind.Local));
        // The player sat in seat 1 (team 2), which won.
        LocalReplay? saved = MatchBattle.SaveLocally(setup, Stats(2, "Bot", "Ann"), 1, replay, at);
        Assert.Equal("20261231101500_Level27Mirror_Ann_VS_Bot", saved!.Name);
        // Saved without any match details, so map, players and date can only come from the name,
        // and the result stays unknown.
        ReplayUtils.SaveReplayToFile("20260101090000_Level27_Tess_VS_P2", replay);
        // One folder holds JSON cut off in the middle and another holds no file at all; both must
        // still be listed.
        Directory.CreateDirectory(ReplayUtils.FolderOf("20261231235959_Level27_X_VS_Y"));
        File.WriteAllText(Path.Combine(ReplayUtils.FolderOf("20261231235959_Level27_X_VS_Y"), ReplayUtils.ReplayFileName), "{ \"Data\": ");
        Directory.CreateDirectory(ReplayUtils.FolderOf("20250101000000_empty"));

        List<LocalReplay> list = ReplayUtils.ListLocalReplays();
        Assert.Equal(["20261231235959_Level27_X_VS_Y", saved.Name, "20260101090000_Level27_Tess_VS_P2", "20250101000000_empty"], list.Select(r => r.Name));
        // An unreadable replay keeps its place in the order and carries the reason with it.
        Assert.Contains("replay.json", list[0].Error);
        Assert.False(list[3].Readable);
        LocalReplay match = list[1];
        Assert.True(match.Readable, match.Error);
        Assert.Equal(("Level27Mirror", "Ann", "Bot", true, 1, at), (match.Map, match.Player, match.Opponent, match.Won, match.Seat, match.SavedAt));
        LocalReplay lobby = list[2];
        Assert.Equal(("Level27", "Tess", "P2", (bool?)null, 0), (lobby.Map, lobby.Player, lobby.Opponent, lobby.Won, lobby.Seat));
        Assert.Equal(new DateTime(2026, 1, 1, 9, 0, 0), lobby.SavedAt!.Value.LocalDateTime);

        // Two against two: both players of the other team are the opponent; seat 2's team (1) lost.
        LocalReplay? duo = MatchBattle.SaveLocally(setup, Stats(2, "A", "B", "C", "D"), 2, new ReplayFile { PlayerCount = 4 }, at.AddDays(1));
        // Seat 2 is "C", teamed with "A" in seat 0, so the opponents are seats 1 and 3, "B" and
        // "D".
        Assert.Equal(("C", "B+D", false), (duo!.Player, duo.Opponent, duo.Won));

        // Players of an online match who never chose a name still keep their sides apart: the player goes by the top
        // bar's word, the other nameless seat adds its number.
        LocalReplay? unnamed = MatchBattle.SaveLocally(setup, Stats(1, "", ""), 1, replay, at.AddDays(-2));
        string word = Orvane2.Engine.Localization.Get("UI/PlayerStats/NoName");
        Assert.Equal((word, $"{word} 1", false), (unnamed!.Player, unnamed.Opponent, unnamed.Won));
        Assert.EndsWith($"_Level27Mirror_{word}_VS_{word} 1", unnamed.Name);

        // Pruning goes by name alone: the duo's name starts with 20270101, a day after the first
        // match, and the damaged replay of 20261231235959 comes next. It counts as one of the two
        // kept, although it cannot be read, and the readable match from that morning goes.
        ReplayUtils.PruneReplays(keep: 2);
        Assert.Equal([duo.Name, "20261231235959_Level27_X_VS_Y"], ReplayUtils.ListAllReplays());
    }
}
