using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Game.Tests;
using Orvane2.Shell;

namespace Orvane2.App.Tests.Shell;

[Collection(ShellFixture.Collection)]
public sealed class MenuWindowTests
{
    [SkippableFact]
    [Trait("Category", "Window")]
    public async Task The_main_menu_of_a_returning_player_draws_in_the_window()
    {
        WindowShot.SkipWithoutDisplay();
        string unlocked = File.ReadAllText(Path.Combine(EnginePaths.FindContent()!, "config", "server.PlayerDataUnlocked.json"));
        await using var fx = await ShellFixture.StartAsync(newPlayerJson: unlocked);
        fx.LaunchAsNewGuest();
        fx.Shutdown();

        string shot = WindowShot.PathOf("menu");
        string? scene = null;
        int exit = GameHost.Run(new HostOptions { Frames = 420, ScreenshotPath = shot }, loop =>
        {
            loop.Paths.PersistentDataPath = fx.DevicePath;
            loop.Scenes.SceneLoaded += (s, _) => scene = s.Name;
            ShellScenes.Setup(loop, new ShellOptions { Settings = fx.Settings, RpcUrl = fx.RpcUrl, Analytics = false, Music = false });
        });
        fx.ForgetClient();
        Assert.Equal(0, exit);
        Assert.Equal(ShellScenes.Main, scene);
        WindowShot.Keep(shot);
    }
}
