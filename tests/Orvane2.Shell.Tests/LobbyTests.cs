/*
 * Drives the test lobby through the shell fixture, without a guest launched first. One test puts a
 * unit into a deck slot, plays a single battle on each map, and then joins a room, which is where
 * the device signs in. The other saves three replays of different kinds, checks the rows listed
 * for them, and watches one from the second seat, using LeaderboardTests to record the battle and
 * to wait for playback to end. LobbyScene.Current changes whenever the scene is loaded again, so
 * the controller has to be read afresh after each return.
 */
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Lockstep.Sessions;
using Orvane2.Shell;
using Frame = Orvane2.Simulation.Frame;

namespace Orvane2.App.Tests.Shell;

public sealed class LobbyTests
{

    [Fact]
    public async Task The_lobby_keeps_a_hand_built_deck_per_map_starts_a_battle_on_every_map_and_signs_in_to_wait_in_a_room()
    {
        await using var fx = await ShellFixture.StartAsync();
        fx.Launch(match: MatchStartOption.Flow(fx.RpcUrl, null), lobby: true);
        fx.Wait(() => LobbyScene.Current is not null && fx.InScene(LobbyScene.SceneName));
        var lobby = LobbyScene.Current!.Controller;
        Assert.Equal(9, lobby.MapNames.Count);
        fx.Harness.Step(3);

        // A unit picked from the collection's details goes into the tapped slot, and stays with the map.
        var first = lobby.CollectionItems[0];
        fx.Tap(RectTransform.Of(first.Button!.GameObject));
        Assert.True(LobbyScene.Current.Details.IsShown);
        Assert.Contains(LobbyScene.Current.Details.ShownRows, r => r.Name == "Max Life");
        fx.Tap("Select");
        // Select closes nothing into the deck yet: it marks the unit as selected, and the tap on
        // slot 0 below is what places it.
        Assert.Same(first.Unit, lobby.SelectedUnit);
        fx.Tap(RectTransform.Of(lobby.DeckItems[0].Button!.GameObject));
        Assert.Same(first.Unit, lobby.DeckItems[0].Unit);
        string map = lobby.MapNames[lobby.MapIndex];
        // The deck is stored per map and slot as the unit's spec id: for a map named Level27, slot
        // 0 is under "Level27_StringData0".
        Assert.Equal(LobbyController.SpecId(first.Unit!).ToString(System.Globalization.CultureInfo.InvariantCulture), PlayerPrefs.GetString(map + "_StringData0"));

        for (int i = 0; i < lobby.MapNames.Count; i++)
        {
            lobby = LobbyScene.Current!.Controller;
            // Taps the button until the wanted map is current, since a reloaded lobby need not
            // open on map i.
            while (lobby.MapIndex != i)
                fx.Tap("NextMap");
            string name = lobby.MapNames[i];
            fx.Tap("PlaySingle");
            fx.Wait(() => fx.InScene(LobbyBattle.SceneName) && EngineObject.FindObjectOfType<LobbyBattle>() is { Session: not null });
            var battle = EngineObject.FindObjectOfType<LobbyBattle>()!;
            fx.Harness.Step(240);
            // A battle that merely loads is not enough: 240 frames must carry it past 60 verified
            // ticks with no error.
            Assert.True(battle.Session!.VerifiedTick > 60, $"{name} does not run");
            Assert.Null(battle.Session.Error);
            Assert.Equal(name, battle.Battle!.MapName);
            // The session is ended by the test before the scene changes, as the battle is left
            // midway and not played out.
            battle.Session.Shutdown();
            SceneManager.LoadScene(LobbyScene.SceneName);
            // The check against the old controller matters: LobbyScene.Current could still hold
            // it, with its maps filled in, before the reloaded scene has built a new one.
            fx.Wait(() => fx.InScene(LobbyScene.SceneName) && LobbyScene.Current?.Controller is { MapNames.Count: > 0 } c && c != lobby);
            fx.Harness.Step(2);
        }
        // The last map is remembered for the next visit, and the first map's deck with it.
        Assert.Equal(lobby.MapNames[^1], PersistentData.Instance.GetMapName());

        // Started on its own, the lobby signs the device in before the relay lets it wait in the map's room.
        lobby = LobbyScene.Current!.Controller;
        // No battle above needed a sign-in. The check also passes when there is no HttpClient at
        // all; after joining, a token must exist.
        Assert.Null(Orvane2.Backend.HttpClient.Instance?.SessionToken);
        fx.Tap("PlayMatch");
        fx.Wait(() => lobby.Joined);
        Assert.Equal("1/1", LobbyScene.Current.PlayerCount.Value);
        Assert.NotNull(Orvane2.Backend.HttpClient.Instance?.SessionToken);
    }

    [Fact]
    public async Task The_lobbys_replays_are_listed_by_map_opponent_and_result_and_play_from_the_seat_tapped()
    {
        await using var fx = await ShellFixture.StartAsync();
        fx.Launch(match: MatchStartOption.Flow(fx.RpcUrl, null), lobby: true);
        fx.Wait(() => LobbyScene.Current is not null && fx.InScene(LobbyScene.SceneName));
        ReplayFile recorded = LeaderboardTests.RecordBattle(seed: 11, ticks: 60);
        var stats = new Orvane2.Backend.MatchStats { Winner = 2 };
        stats.Players.Add(new() { PlayerName = "Ann" });
        stats.Players.Add(new() { PlayerName = "Grimbold" });
        var setup = new MatchBattle.Setup { MatchId = "single.lobby", Type = Orvane2.Backend.MatchType.Regular, MapName = "Level27", Seed = 11 };
        // Winner 2 with local player index 0 is a loss, hence "Defeat" against the second player,
        // Grimbold. Dated a day back, it sorts below the replay saved next under the current time.
        MatchBattle.SaveLocally(setup, stats, 0, recorded, DateTimeOffset.Now.AddDays(-1));
        string tested = DateTime.Now.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture) + "_Level27_Tess_VS_P2";
        ReplayUtils.SaveReplayToFile(tested, recorded);
        // The old time in the name puts this folder last in the list, and the folder name itself
        // serves as the row's title because the file cannot be read.
        string damaged = ReplayUtils.FolderOf("20200101000000_Level27_X_VS_Y");
        Directory.CreateDirectory(damaged);
        File.WriteAllText(Path.Combine(damaged, ReplayUtils.ReplayFileName), "{");

        fx.Tap("ReplaysButton");
        // Copied to an array in shown order, newest first; the replay saved without stats reads
        // "Played", as it has no winner to report.
        SavedReplayItem[] rows = [.. LobbyScene.Current!.Replays.ShownRows];
        Assert.Equal(
            [("Stone Bridge", "against P2", "Played", true), ("Stone Bridge", "against Grimbold", "Defeat", true), ("20200101000000_Level27_X_VS_Y", "This replay file is damaged and cannot be played.", "", false)],
            rows.Select(r => (r.Map!.Value, r.Opponent!.Value, r.Result!.Value, r.WatchButton!.ActiveSelf)));

        // The second seat's button shows the battle from that side, and the lobby comes back at its end.
        int seat = -1;
        // Reads the seat while the finished session is being reported, because WatchToTheEnd
        // returns after the lobby is back. Starting from -1 shows that the handler ran; button
        // Seat2 must give index 1.
        void Seat(Session<Frame> _) => seat = SimUtils.GetLocalPlayerIndex();
        ReplayWatch.Finished += Seat;
        Session<Frame> watched;
        try
        {
            watched = LeaderboardTests.WatchToTheEnd(fx, () => fx.Tap(RectTransform.Of(rows[0].WatchButton!.Transform.Find("Seat2")!.GameObject)), LobbyScene.SceneName);
        }
        finally
        {
            // Removed even when watching fails, so this handler does not stay on the static event
            // for later tests.
            ReplayWatch.Finished -= Seat;
        }
        Assert.Null(watched.Error);
        // Playback must verify as many ticks as were recorded, so a replay that stops early fails
        // here.
        Assert.Equal((1, recorded.TickCount), (seat, watched.VerifiedTick));
    }
}
