/*
 * Draws the two lists of saved replays, the main menu's and the test lobby's, from the same three
 * saves. SaveThree writes one replay of each kind to the device folder. For "saved-list" it runs
 * while the guest's client is up, and MenuWindow.Draw opens the popup later; for "lobby-replays"
 * it runs inside the window's own loop, when the lobby scene has loaded. Both paths need the files
 * on disk before the list is shown.
 */
using Orvane2.Engine.Hosting;
using Orvane2.Game.Tests;
using Orvane2.Lockstep.Sessions;
using Orvane2.Shell;

namespace Orvane2.App.Tests.Shell;

/// <summary>The lists of saved replays, in the main menu and in the test lobby, drawn in the window with one row of each kind.</summary>
public sealed class ReplayListWindowTests
{
    /// <summary>A finished match, a lobby battle saved without the list's figures, and a damaged file.</summary>
    static void SaveThree()
    {
        var replay = new ReplayFile { PlayerCount = 2 };
        var stats = new Orvane2.Backend.MatchStats { Winner = 1 };
        stats.Players.Add(new() { PlayerName = "Commander" });
        stats.Players.Add(new() { PlayerName = "Grimbold" });
        var setup = new MatchBattle.Setup { MatchId = "single.w", Type = Orvane2.Backend.MatchType.Regular, MapName = "Level27", Seed = 1 };
        MatchBattle.SaveLocally(setup, stats, 0, replay, new DateTimeOffset(2026, 12, 31, 18, 40, 0, TimeSpan.Zero));
        // Given just a name and the replay, without MatchStats, so this row has no winner or
        // player names from a match to show. The name's first 14 digits are a yyyyMMddHHmmss time.
        ReplayUtils.SaveReplayToFile("20261230094500_Level27Mirror_Tess_VS_P2", replay);
        string damaged = ReplayUtils.FolderOf("20261229120000_Level27_Tess_VS_P2");
        Directory.CreateDirectory(damaged);
        // An unclosed brace fails to parse, which makes this the damaged row.
        File.WriteAllText(Path.Combine(damaged, ReplayUtils.ReplayFileName), "{");
    }

    [SkippableTheory]
    [InlineData("saved-list")]
    [InlineData("lobby-replays")]
    [Trait("Category", "Window")]
    public async Task A_list_of_saved_replays_draws_a_match_a_lobby_battle_and_a_damaged_file(string list)
    {
        WindowShot.SkipWithoutDisplay();
        await using var fx = await ShellFixture.StartAsync();
        if (list == "saved-list")
        {
            fx.LaunchAsNewGuest();
            SaveThree();
            fx.Shutdown();
            MenuWindow.Draw(fx, list, 420, _ => SavedReplaysPopup.Current!.Show(true));
            return;
        }
        string shot = WindowShot.PathOf(list);
        bool opened = false;
        int exit = GameHost.Run(new HostOptions { Frames = 240, ScreenshotPath = shot }, loop =>
        {
            loop.Paths.PersistentDataPath = fx.DevicePath;
            // Subscribed before ShellScenes.Setup so that the lobby's load cannot be missed.
            loop.Scenes.SceneLoaded += (s, _) =>
            {
                if (s.Name != LobbyScene.SceneName || LobbyScene.Current is not { } lobby)
                    return;
                SaveThree();
                lobby.Replays.Show(true);
                opened = true;
            };
            ShellScenes.Setup(loop, new ShellOptions { Content = fx.Content, Settings = fx.Settings, RpcUrl = fx.RpcUrl, Platform = fx.Platform, Analytics = false, Music = false, Lobby = true });
        });
        Assert.Equal(0, exit);
        // The exit code alone would also be 0 if the lobby had never loaded; this flag proves that
        // the list was opened.
        Assert.True(opened);
        WindowShot.Keep(shot);
    }
}
