using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Shell;

namespace Orvane2.App.Tests.Shell;

/// <summary>The main menu's panels drawn in the window, each opened once the menu is up.</summary>
[Collection(ShellFixture.Collection)]
public sealed class PanelWindowTests
{
    public static TheoryData<string> Panels => new() { "settings", "mail", "letter", "players", "replays" };

    [Theory]
    [MemberData(nameof(Panels))]
    [Trait("Category", "Window")]
    public async Task A_panel_of_the_main_menu_draws_in_the_window(string panel)
    {
        if (!DisplayProbe.HasDisplay())
            return;
        string unlocked = File.ReadAllText(Path.Combine(EnginePaths.FindContent()!, "config", "server.PlayerDataUnlocked.json"));
        await using var fx = await ShellFixture.StartAsync(newPlayerJson: unlocked);
        fx.LaunchAsNewGuest();
        string player = Orvane2.Backend.PlayerData.Instance!.Id!;
        fx.Shutdown();
        fx.Server!.TryPutMail(player, "Season rewards", "Well fought this season, commander. Your rewards are waiting below.", ["gold*500", "gem*20", "rare*3"], out _, out _);
        fx.Server.TryPutMail(player, "Welcome to the front", "Your first orders: win a battle.", [], out _, out _);

        string? dir = Environment.GetEnvironmentVariable("ORVANE2_SCREENSHOT_DIR");
        string shot = Path.Combine(dir ?? Path.GetTempPath(), dir is null ? $"orvane2-{panel}-{Guid.NewGuid():N}.png" : panel + ".png");
        bool opened = false;
        int exit = GameHost.Run(new HostOptions { Frames = 420, ScreenshotPath = shot }, loop =>
        {
            loop.Paths.PersistentDataPath = fx.DevicePath;
            loop.Scenes.SceneLoaded += (s, _) =>
            {
                if (s.Name != ShellScenes.Main || MainMenuScene.Current is not { } menu)
                    return;
                Open(menu, panel);
                opened = true;
            };
            ShellScenes.Setup(loop, new ShellOptions { Settings = fx.Settings, RpcUrl = fx.RpcUrl, Platform = fx.Platform, Analytics = false, Music = false });
        });
        fx.ForgetClient();
        Assert.Equal(0, exit);
        Assert.True(opened);
        Assert.True(File.Exists(shot));
        if (dir is null)
            File.Delete(shot);
    }

    static void Open(MainMenuScene.Parts menu, string panel)
    {
        switch (panel)
        {
            case "settings":
                menu.Profile.Show(true);
                menu.Profile.PopulateSettings();
                break;
            case "mail":
                menu.Mail.Show(true);
                break;
            case "letter":
                menu.Mail.Show(true);
                menu.Mail.OpenMail(Orvane2.Backend.PlayerData.Instance!.Mails[0].Id!);
                break;
            case "players":
                menu.Leaderboard.Show(true);
                break;
            case "replays":
                menu.Leaderboard.Show(true);
                menu.Leaderboard.LoadTopReplays();
                break;
        }
    }
}
