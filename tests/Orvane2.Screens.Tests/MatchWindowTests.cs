using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Shell;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.App.Tests.Shell;

[Collection(ShellFixture.Collection)]
public sealed class MatchWindowTests
{
    static string Shot(string name) => MenuWindow.Shot(name);

    static void Keep(string shot) => MenuWindow.Keep(shot);

    [Fact]
    [Trait("Category", "Window")]
    public async Task The_search_shows_its_waiting_popup_in_the_window()
    {
        if (!DisplayProbe.HasDisplay())
            return;
        string unlocked = File.ReadAllText(Path.Combine(EnginePaths.FindContent()!, "config", "server.PlayerDataUnlocked.json"));
        await using var fx = await ShellFixture.StartAsync(newPlayerJson: unlocked);
        fx.Server!.Matchmaking.FindWait = TimeSpan.FromSeconds(30);
        fx.LaunchAsNewGuest();
        fx.Shutdown();
        if (Orvane2.Game.BattleContent.Current == null)
            Assert.True(Program.TryLoadContent(Orvane2.Game.BattleContent.ShippedFolder, Console.Error));
        string shot = Shot("matchmaking");
        bool shown = false;
        int shownFrames = 0;
        int exit = GameHost.Run(new HostOptions { Frames = 3000 }, loop =>
        {
            loop.Paths.PersistentDataPath = fx.DevicePath;
            loop.Hooks.Add(FrameStage.EndOfFrame, () =>
            {
                if (MatchController.Current?.MatchMakingPopup?.IsShown != true)
                    return;
                shown = true;
                if (++shownFrames == 45)
                    ScreenCapture.CaptureScreenshot(shot);
                if (shownFrames == 50)
                    Application.Quit();
            });
            ShellScenes.Setup(loop, new ShellOptions
            {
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
        Keep(shot);
    }

    [Fact]
    [Trait("Category", "Window")]
    public void The_results_of_a_victory_draw_in_the_window()
    {
        if (!DisplayProbe.HasDisplay())
            return;
        string shot = Shot("results");
        MatchResultPopup? popup = null;
        int exit = GameHost.Run(new HostOptions { Frames = 90, ScreenshotPath = shot }, loop =>
        {
            loop.Scenes.Register("Results", _ =>
            {
                UiKit.Reset();
                MenuBackdrop.Build(UiKit.Canvas("Back").RectTransform);
                popup = MatchResultPopup.Build();
                var stats = new MatchStats { Id = "single.x", Type = MatchType.Regular, Winner = 1 };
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
        Assert.Equal("Army", popup!.Page);
        Keep(shot);
    }
}
