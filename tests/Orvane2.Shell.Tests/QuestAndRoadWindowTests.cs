using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Game.Tests;
using Orvane2.Progression;
using Orvane2.Shell;

namespace Orvane2.App.Tests.Shell;

/// <summary>The quest popup, the trophy road and the season change drawn in the real window over the real menu, for a person to look at.</summary>
public sealed class QuestAndRoadWindowTests
{
    /// <summary>Runs an action once the menu has stood for some frames.</summary>
    sealed class OpenLater : Component
    {
        public int Frames;
        public Action? Open;
        int frame;

        protected override void Update()
        {
            if (++frame == Frames)
                Open?.Invoke();
        }
    }

    [SkippableTheory]
    [Trait("Category", "Window")]
    [InlineData("quests")]
    [InlineData("trophy-road")]
    [InlineData("season-change")]
    public async Task A_progression_screen_draws_in_the_window(string screen)
    {
        WindowShot.SkipWithoutDisplay();
        await using var fx = await ShellFixture.StartAsync(newPlayerJson: QuestRoadTests.PlayerWithQuest());
        fx.LaunchAsNewGuest();
        fx.Shutdown();

        string shot = WindowShot.PathOf(screen);
        bool opened = false;
        int exit = GameHost.Run(new HostOptions { Frames = 520, ScreenshotPath = shot }, loop =>
        {
            loop.Paths.PersistentDataPath = fx.DevicePath;
            loop.Scenes.SceneLoaded += (s, _) =>
            {
                if (s.Name != ShellScenes.Main)
                    return;
                var opener = new GameObject("OpenLater").AddComponent<OpenLater>();
                opener.Frames = screen == "season-change" ? 380 : 300;
                opener.Open = () =>
                {
                    opened = true;
                    switch (screen)
                    {
                        case "quests":
                            EngineObject.FindObjectOfType<QuestController>()!.QuestPopup!.Show(true);
                            break;
                        case "trophy-road":
                            EngineObject.FindObjectOfType<TrophyRoadController>(includeInactive: true)!.Show(true);
                            break;
                        default:
                            EngineObject.FindObjectOfType<SeasonChangePopup>(includeInactive: true)!
                                .Populate(new CheckSeasonResponse { NewSeason = 3, NewTrophies = 800, RewardId = "gold*750" }, null);
                            break;
                    }
                };
            };
            ShellScenes.Setup(loop, new ShellOptions { Settings = fx.Settings, RpcUrl = fx.RpcUrl, Analytics = false, Music = false });
        });
        fx.ForgetClient();
        Assert.Equal(0, exit);
        Assert.True(opened);
        WindowShot.Keep(shot);
    }
}
