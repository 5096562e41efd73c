/*
 * Walks the private match screens and the level-up popup in one window run and captures five shots
 * on the way. A hook at the end of the frame acts as the script: it advances its own counter and,
 * at fixed counts, navigates, fills in fields or takes a screenshot. Steps that change the screen
 * come well before the shot that shows them, and the last step quits the loop. The shots are kept
 * once the run has ended with exit code 0.
 */
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Game.Tests;
using Orvane2.Shell;

namespace Orvane2.App.Tests.Shell;

public sealed class PrivateMatchWindowTests
{
    [SkippableFact]
    [Trait("Category", "Window")]
    public async Task The_private_match_screen_its_passcode_and_the_level_up_popup_draw_in_the_window()
    {
        WindowShot.SkipWithoutDisplay();
        string unlocked = File.ReadAllText(Path.Combine(EnginePaths.FindContent()!, "config", "server.PlayerDataUnlocked.json"));
        await using var fx = await ShellFixture.StartAsync(newPlayerJson: unlocked);
        fx.LaunchAsNewGuest();
        fx.Shutdown();
        string[] shots = [WindowShot.PathOf("private-match"), WindowShot.PathOf("private-join"), WindowShot.PathOf("private-room"), WindowShot.PathOf("level-up"), WindowShot.PathOf("token-pool")];
        // Starts at -1 because the hook increments before comparing, so the first frame that
        // passes its guard is frame 0.
        int frame = -1;
        int exit = GameHost.Run(new HostOptions { Frames = 4000 }, loop =>
        {
            loop.Paths.PersistentDataPath = fx.DevicePath;
            loop.Hooks.Add(FrameStage.EndOfFrame, () =>
            {
                // Frames before the match screen exists, or before the first mail has been
                // received, return without counting, so the script's times run from a ready menu
                // and not from the start of the loop.
                if (MainMenuScene.Current is not { Match: { } match } menu || menu.MailController.LastReceiveTime == float.NegativeInfinity)
                    return;
                PrivateMatchView view = match.PrivateMatchView!;
                // After CreateMatch at 85 the count waits for the passcode: once each of its
                // fields holds one character it jumps to 1000. If that happens at 130, the next
                // frame is 1001 and the room is captured 40 frames after the jump, at 1040,
                // however long the server took.
                frame++;
                if (frame == 0)
                    menu.Navigator.GoToSocial();
                else if (frame == 40)
                    ScreenCapture.CaptureScreenshot(shots[0]);
                else if (frame == 45)
                {
                    view.ShowJoinView();
                    view.InputField!.Value = "k7p";
                }
                else if (frame == 80)
                    ScreenCapture.CaptureScreenshot(shots[1]);
                else if (frame == 85)
                    view.CreateMatch();
                else if (frame > 85 && frame < 1000 && match.MatchMakingPopup!.Passcode.All(l => l.Value.Length == 1))
                    frame = 1000;
                else if (frame == 1040)
                    ScreenCapture.CaptureScreenshot(shots[2]);
                else if (frame == 1045)
                {
                    // The room is left before the level-up popup is shown, so the popup's shot at
                    // 1110 is not taken over a waiting match.
                    match.CancelMatch();
                    var levelUp = EngineObject.FindObjectOfType<LevelPromotionPopup>()!;
                    levelUp.Populate(6);
                    levelUp.Show(true);
                }
                else if (frame == 1110)
                    ScreenCapture.CaptureScreenshot(shots[3]);
                else if (frame == 1115)
                {
                    EngineObject.FindObjectOfType<LevelPromotionPopup>()!.Show(false);
                    menu.Navigator.GoToMain();
                }
                else if (frame == 1160)
                    ScreenCapture.CaptureScreenshot(shots[4]);
                else if (frame == 1165)
                    Application.Quit();
            });
            ShellScenes.Setup(loop, new ShellOptions
            {
                Content = fx.Content,
                Settings = fx.Settings,
                RpcUrl = fx.RpcUrl,
                Analytics = false,
                Music = false,
                Match = MatchStartOption.Flow(fx.RpcUrl, null),
            });
        });
        fx.Shutdown();
        fx.ForgetClient();
        Assert.Equal(0, exit);
        foreach (string shot in shots)
            WindowShot.Keep(shot);
    }
}
