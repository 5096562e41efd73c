/*
 * Draws the matchmaking popup and the match result pages in a real window and keeps screenshots of
 * them. Each test sets up its scene in the callback given to GameHost.Run, which blocks until the
 * frames run out or the game quits, and asserts afterwards on variables the callback captured.
 * Where timing matters, an end-of-frame hook counts frames and decides when to tap, capture and
 * quit. The tests need a display and are skipped without one.
 */
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Game;
using Orvane2.Game.Tests;
using Orvane2.Shell;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.App.Tests.Shell;

public sealed class MatchWindowTests
{
    [SkippableFact]
    [Trait("Category", "Window")]
    public async Task The_search_shows_its_waiting_popup_in_the_window()
    {
        WindowShot.SkipWithoutDisplay();
        string unlocked = File.ReadAllText(Path.Combine(EnginePaths.FindContent()!, "config", "server.PlayerDataUnlocked.json"));
        await using var fx = await ShellFixture.StartAsync(newPlayerJson: unlocked);
        // Keeps the search open for up to 30 seconds, so that the popup stays up long enough to be
        // counted and captured.
        fx.Server!.Matchmaking.FindWait = TimeSpan.FromSeconds(30);
        fx.LaunchAsNewGuest();
        // The first launch only creates the guest; it is shut down before the window's own game
        // starts on the same device folder.
        fx.Shutdown();
        string shot = WindowShot.PathOf("matchmaking");
        bool shown = false;
        int shownFrames = 0;
        int exit = GameHost.Run(new HostOptions { Frames = 3000 }, loop =>
        {
            // Points the window's game at the fixture's device folder, so it finds the data the
            // first launch left there.
            loop.Paths.PersistentDataPath = fx.DevicePath;
            loop.Hooks.Add(FrameStage.EndOfFrame, () =>
            {
                // While there is no controller or popup yet the expression is null, which also
                // differs from true, so such frames are not counted.
                if (MatchController.Current?.MatchMakingPopup?.IsShown != true)
                    return;
                shown = true;
                // Counts only frames with the popup up: the 45th is captured, and the 50th quits,
                // leaving the capture a few frames to complete. If the popup never shows, the run
                // ends at 3000 frames and the check on shown fails.
                if (++shownFrames == 45)
                    ScreenCapture.CaptureScreenshot(shot);
                if (shownFrames == 50)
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
                PressPlay = MatchType.Regular,
            });
        });
        fx.Shutdown();
        fx.ForgetClient();
        Assert.Equal(0, exit);
        Assert.True(shown);
        WindowShot.Keep(shot);
    }

    [SkippableFact]
    [Trait("Category", "Window")]
    public void The_results_of_a_victory_draw_in_the_window()
    {
        WindowShot.SkipWithoutDisplay();
        string shot = WindowShot.PathOf("results");
        MatchResultPopup? popup = null;
        int exit = GameHost.Run(new HostOptions { Frames = 90, ScreenshotPath = shot }, loop =>
        {
            loop.Scenes.Register("Results", _ =>
            {
                UiKit.Reset();
                MenuBackdrop.Build(UiKit.Canvas("Back").RectTransform);
                popup = MatchResultPopup.Build();
                var stats = new MatchStats { Id = "single.x", Type = MatchType.Regular, Winner = 1 };
                // Both seats get five units, so the army page is drawn with two full line-ups.
                foreach (var (name, hero, units) in new[]
                {
                    ("Nova", "Paladin", new[] { "Footman", "Knight", "Archer", "Priest", "Gunbot" }),
                    ("Bot 412", "Shaman", new[] { "Goblin", "Wolf", "Troll", "Wraith", "Drone" }),
                })
                {
                    var seat = new MatchStats.MatchPlayerStats { PlayerName = name, HeroName = hero, HeroLevel = 3 };
                    foreach (string unit in units)
                        seat.Units.Add(new MatchStats.MatchPlayerStats.MatchUnitStats { Name = unit, Level = 2, Count = 4 });
                    stats.Players.Add(seat);
                }
                popup.Populate(new FinishMatchRequest { MatchStats = stats, LocalPlayerIndex = 0 }, new Request(),
                    new Response { FinishMatchResponse = new FinishMatchResponse { DeltaTrophies = 30, Gold = 20, Tokens = 2 } });
            });
            loop.Scenes.Load("Results");
        });
        Assert.Equal(0, exit);
        // Nothing confirms the popup in this test, so after 90 frames it must still be on its
        // first page.
        Assert.Equal("Army", popup!.Page);
        WindowShot.Keep(shot);
    }
    [SkippableFact]
    [Trait("Category", "Window")]
    public void The_rewards_pop_in_one_by_one_and_a_promotion_shows_the_new_arena_in_the_window()
    {
        WindowShot.SkipWithoutDisplay();
        string rewardsShot = WindowShot.PathOf("results-rewards"), finishedShot = WindowShot.PathOf("results-rewards-finished"), promotionShot = WindowShot.PathOf("results-promotion");
        MatchResultPopup? popup = null;
        // The -1 values mean "not reached yet"; the hook tests them to run its stages in order.
        // The frame count starts once the popup exists.
        int frame = 0, rewardsFrame = -1, promotionFrame = -1;
        {
            int exit = GameHost.Run(new HostOptions { Frames = 900 }, loop =>
            {
                // The player of the window's own game.
                GameContext.For(loop).Player = new PlayerData { FTUEStep = FTUEStep.Finish, Trophies = 90, HighestTrophies = 95, TokenDoublers = 4 };
                // Later stages are timed from the frame that caught the reveal. If that is frame
                // 40, the tap comes at 42, the finished picture at 44, the promotion at 46, its
                // picture at 66 and the quit at 69.
                loop.Hooks.Add(FrameStage.EndOfFrame, () =>
                {
                    // The hook is added before the scene is loaded, so it must cope with frames
                    // that have no popup.
                    if (popup is null)
                        return;
                    frame++;
                    // Taps land the armies' entrance, then open the rewards.
                    if (frame >= 5 && frame % 5 == 0 && popup.Page == "Army")
                        popup.Confirm();
                    // Mid-reveal: the token tile is popping in while the tiles before it have landed.
                    if (rewardsFrame < 0 && popup.TokenReward!.Transform.LocalScale.X > 1.02f)
                    {
                        // Setting this also closes the branch, so later tiles or frames above the
                        // scale limit do not take the picture again.
                        rewardsFrame = frame;
                        ScreenCapture.CaptureScreenshot(rewardsShot);
                    }
                    // A tap completes the reveal (the token bonus counted in, the full ticket stack said), the next opens the promotion.
                    if (rewardsFrame > 0 && frame == rewardsFrame + 2)
                        popup.Confirm();
                    if (rewardsFrame > 0 && frame == rewardsFrame + 4)
                        ScreenCapture.CaptureScreenshot(finishedShot);
                    if (rewardsFrame > 0 && frame == rewardsFrame + 6)
                    {
                        // Waits two frames after the finished picture was requested, so that the
                        // page change does not get into it.
                        popup.Confirm();
                        promotionFrame = frame;
                    }
                    if (promotionFrame > 0 && frame == promotionFrame + 20)
                        ScreenCapture.CaptureScreenshot(promotionShot);
                    if (promotionFrame > 0 && frame == promotionFrame + 23)
                        Application.Quit();
                });
                loop.Scenes.Register("Results", _ =>
                {
                    UiKit.Reset();
                    MenuBackdrop.Build(UiKit.Canvas("Back").RectTransform);
                    popup = MatchResultPopup.Build();
                    var stats = new MatchStats { Id = "single.x", Type = MatchType.Regular, Winner = 1 };
                    stats.Players.Add(new MatchStats.MatchPlayerStats { PlayerName = "Nova", HeroName = "Paladin", HeroLevel = 3 });
                    stats.Players.Add(new MatchStats.MatchPlayerStats { PlayerName = "Bot 412", HeroName = "Shaman", HeroLevel = 3 });
                    popup.Populate(new FinishMatchRequest { MatchStats = stats, LocalPlayerIndex = 0 }, new Request(), new Response
                    {
                        FinishMatchResponse = new FinishMatchResponse { DeltaTrophies = 30, Gold = 20, Tokens = 3, TokenBonus = 3, LuckyWheelTickets = 0 },
                    });
                });
                loop.Scenes.Load("Results");
            });
            Assert.Equal(0, exit);
            // Reaching this page shows that the whole tap sequence ran; a run that stalled would
            // end at frame 900 on an earlier page.
            Assert.Equal("Promotion", popup!.Page);
            // The player starts with 4 token doublers and the match pays a token bonus of 3, which
            // leaves 1.
            Assert.Equal("x1", popup.RemainingTokenDoublers!.Value);
        }
        WindowShot.Keep(rewardsShot);
        WindowShot.Keep(finishedShot);
        WindowShot.Keep(promotionShot);
    }
}
