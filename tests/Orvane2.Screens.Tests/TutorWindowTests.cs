/*
 * Takes two pictures in two window runs that share one fixture: a tutorial guide over the main
 * menu, then the test lobby. The first run starts the shell with the tutorial on, and a hook at
 * the end of the frame points the input mask at the play button late in the run. The client is
 * forgotten before the second run starts the shell in lobby mode. Each run must exit with 0 before
 * its shot is kept.
 */
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Game.Tests;
using Orvane2.Shell;

namespace Orvane2.App.Tests.Shell;

/// <summary>The tutorial's mask over the menu (with the menu hero) and the test lobby, drawn in the window for a person to look at.</summary>
public sealed class TutorWindowTests
{
    [SkippableFact]
    [Trait("Category", "Window")]
    public async Task A_tutorial_guide_over_the_menu_and_the_test_lobby_draw_in_the_window()
    {
        WindowShot.SkipWithoutDisplay();
        string unlocked = File.ReadAllText(Path.Combine(EnginePaths.FindContent()!, "config", "server.PlayerDataUnlocked.json"));
        await using var fx = await ShellFixture.StartAsync(newPlayerJson: unlocked);
        fx.LaunchAsNewGuest();
        fx.Shutdown();

        string menuShot = WindowShot.PathOf("tutorial-guide");
        int frames = 0;
        int exit = GameHost.Run(new HostOptions { Frames = 420, ScreenshotPath = menuShot }, loop =>
        {
            loop.Paths.PersistentDataPath = fx.DevicePath;
            var options = new ShellOptions { Content = fx.Content, Settings = fx.Settings, RpcUrl = fx.RpcUrl, Analytics = false, Music = false, Match = MatchStartOption.Flow(fx.RpcUrl, null), Tutorial = true };
            ShellScenes.Setup(loop, options);
            // The counter equals 330 on one frame alone, so the guide is set once, leaving about
            // 90 of the 420 frames for it to appear. If the menu or the mask is missing on that
            // frame, there is no second try.
            loop.Hooks.Add(FrameStage.EndOfFrame, () =>
            {
                // The play step's guide, as a player at that step sees it.
                if (++frames == 330 && MainMenuScene.Current is { } menu && InputMask.Instance is { } mask)
                    mask.SetButtonTarget(menu.PlayButton, null, Localization.Get("UI/FTUEController/Quest3"), -0.12f);
            });
        });
        fx.ForgetClient();
        Assert.Equal(0, exit);
        WindowShot.Keep(menuShot);

        string lobbyShot = WindowShot.PathOf("lobby");
        exit = GameHost.Run(new HostOptions { Frames = 120, ScreenshotPath = lobbyShot }, loop =>
        {
            loop.Paths.PersistentDataPath = fx.DevicePath;
            // Lobby mode needs neither the match option nor the tutorial flag that the menu run
            // passed.
            ShellScenes.Setup(loop, new ShellOptions { Content = fx.Content, Settings = fx.Settings, RpcUrl = fx.RpcUrl, Analytics = false, Music = false, Lobby = true });
        });
        Assert.Equal(0, exit);
        WindowShot.Keep(lobbyShot);
    }
}
