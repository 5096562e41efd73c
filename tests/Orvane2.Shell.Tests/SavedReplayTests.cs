/*
 * Records battles through LeaderboardTests, stores them with MatchBattle.SaveLocally and then
 * drives the saved replays popup by taps, as a player would. The first test puts a damaged folder
 * beside a good recording and checks both rows, then plays the good one through to its last tick.
 * The second opens one recording twice and leaves it once by the button and once by the back key.
 * Both need a launched guest first, and reach the list through the social page of the menu.
 */
using Orvane2.Backend;
using Orvane2.Engine.UI;
using Orvane2.Lockstep.Sessions;
using Orvane2.Shell;
using Orvane2.Simulation;

namespace Orvane2.App.Tests.Shell;

public sealed class SavedReplayTests
{
    [Fact]
    public async System.Threading.Tasks.Task A_saved_match_is_listed_beside_a_damaged_file_and_played_back_to_its_end()
    {
        await using var fx = await ShellFixture.StartAsync();
        fx.LaunchAsNewGuest();
        ReplayFile recorded = LeaderboardTests.RecordBattle(seed: 7, ticks: 80);
        // The row is expected to read Victory against Grimbold, who has index 1 in Players, so
        // Winner = 1 does not name the entry with that index.
        var stats = new MatchStats { Winner = 1 };
        stats.Players.Add(new MatchStats.MatchPlayerStats { PlayerName = "Ann" });
        stats.Players.Add(new MatchStats.MatchPlayerStats { PlayerName = "Grimbold" });
        var setup = new MatchBattle.Setup { MatchId = "single.saved", Type = Backend.MatchType.Regular, MapName = "Level27", Seed = 7 };
        LocalReplay saved = MatchBattle.SaveLocally(setup, stats, 0, recorded, DateTimeOffset.Now.AddMinutes(-5))!;
        // The folder is stamped with the current time while the good match is dated five minutes
        // back. The list shows the later one first, which is why the damaged file is expected in
        // rows[0] and the good one in rows[1].
        string damaged = ReplayUtils.FolderOf(DateTime.Now.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture) + "_Level27_X_VS_Y");
        Directory.CreateDirectory(damaged);
        File.WriteAllText(Path.Combine(damaged, ReplayUtils.ReplayFileName), "{ \"Data\": \"not base64\" }");

        MainMenuScene.Current!.Navigator.GoToSocial();
        fx.Tap("SavedReplaysButton");
        SavedReplaysPopup popup = SavedReplaysPopup.Current!;
        fx.Wait(() => popup.ShownRows.Count() == 2);
        SavedReplayItem[] rows = [.. popup.ShownRows];
        // A replay that cannot be read still gets a row, but its watch button is hidden, so it
        // cannot be started.
        Assert.False(rows[0].Replay!.Readable);
        Assert.False(rows[0].WatchButton!.ActiveSelf);
        Assert.Equal(saved.Name, rows[1].Replay!.Name);
        Assert.Equal(("Stone Bridge", "Victory"), (rows[1].Map!.Value, rows[1].Result!.Value));
        Assert.Contains("Grimbold", rows[1].Opponent!.Value);

        Session<Frame> watched = LeaderboardTests.WatchToTheEnd(fx, () => fx.Tap(RectTransform.Of(rows[1].WatchButton!)));
        Assert.Null(watched.Error);
        // The session has to verify as many ticks as were recorded; a playback that stopped early
        // without an error would pass the check above and fail here.
        Assert.Equal(recorded.TickCount, watched.VerifiedTick);
    }

    [Fact]
    public async System.Threading.Tasks.Task A_watched_replay_names_both_sides_offers_nothing_to_play_and_is_left_by_its_button_or_the_back_key()
    {
        await using var fx = await ShellFixture.StartAsync();
        fx.LaunchAsNewGuest();
        ReplayFile recorded = LeaderboardTests.RecordBattle(seed: 8, ticks: 600);
        var stats = new MatchStats { Winner = 1 };
        stats.Players.Add(new MatchStats.MatchPlayerStats { PlayerName = "" });
        stats.Players.Add(new MatchStats.MatchPlayerStats { PlayerName = "Grimbold" });
        var setup = new MatchBattle.Setup { MatchId = "single.left", Type = Backend.MatchType.Regular, MapName = "Level27", Seed = 8 };
        MatchBattle.SaveLocally(setup, stats, 0, recorded, DateTimeOffset.Now.AddMinutes(-5));
        MainMenuScene.Current!.Navigator.GoToSocial();
        fx.Tap("SavedReplaysButton");
        fx.Wait(() => SavedReplaysPopup.Current!.ShownRows.Count() == 1);

        // The button goes first and the key second. The second pass also shows that leaving a
        // replay keeps it in the list and that it can be opened again.
        foreach (bool byKey in new[] { false, true })
        {
            // The row is looked up anew on each pass, because the menu scene was left for the
            // replay and entered again in between.
            SavedReplayItem row = SavedReplaysPopup.Current!.ShownRows.Single();
            fx.Tap(RectTransform.Of(row.WatchButton!));
            fx.Wait(() => fx.InScene(ReplayWatch.SceneName));
            fx.Harness.Step(30);
            var plates = Engine.EngineObject.FindObjectOfType<Orvane2.Level27.BattleHud>()!;
            Assert.Equal((PlayerStats.DisplayName(""), "Grimbold"), (plates.LocalName, plates.OpponentName));
            // The battle's own HUD controller must be absent: a watcher sees the name plates but
            // gets no controls to play with.
            Assert.Null(Engine.EngineObject.FindObjectOfType<Orvane2.Level27.HudController>());
            if (!byKey)
            {
                // The watcher's camera rises over the whole field: the ground under the screen's top and bottom edges
                // lies past both castles (13 from the middle), with room for their towers.
                var camera = Engine.EngineObject.FindObjectOfType<Orvane2.BattleClient.CameraController>()!;
                // The camera has to be both at rest and at its full size, with 0.01 allowed for
                // rounding, or the edges would be measured in the middle of the rise.
                fx.Harness.StepUntil(() => !camera.IsMoving && camera.GetComponent<Engine.Rendering.Camera>()!.OrthographicSize >= camera.MaxSize - 0.01f, 600);
                float[] edges = [.. new[] { 0f, fx.Harness.Host.Input.ScreenHeight }.Select(y => camera.ProjectScreenPosition(new System.Numerics.Vector2(640, y)).Z)];
                // Min and Max make the check independent of which screen edge looks at which
                // castle. With castles at 13, the limit of 15 leaves 2 units beyond each.
                Assert.True(edges.Min() < -15 && edges.Max() > 15, $"the ground in view runs from {edges.Min():0.0} to {edges.Max():0.0}");
            }
            if (byKey)
                fx.Harness.Strike(Engine.Key.Escape);
            else
                fx.Tap("LeaveReplay");
            fx.Wait(() => fx.InScene(ShellScenes.Main));
            MainMenuScene.Current!.Navigator.GoToSocial();
            fx.Tap("SavedReplaysButton");
            fx.Wait(() => SavedReplaysPopup.Current!.ShownRows.Count() == 1);
        }
    }
}
