using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Game.Tests;
using Orvane2.Shell;

namespace Orvane2.App.Tests.Shell;

/// <summary>
/// The window tests' harness: the main menu of a player launched once, drawn in the window with a screen open.
/// </summary>
internal static class MenuWindow
{
    /// <summary>
    /// Runs the program's scenes in the window on the fixture's device and server for <paramref name="frames"/>
    /// frames, calls <paramref name="open"/> once the main menu has loaded and keeps the last frame as <paramref name="name"/>.
    /// </summary>
    public static void Draw(ShellFixture fx, string name, int frames, Action<MainMenuScene.Parts> open)
    {
        string shot = WindowShot.PathOf(name);
        bool opened = false;
        int exit = GameHost.Run(new HostOptions { Frames = frames, ScreenshotPath = shot }, loop =>
        {
            loop.Paths.PersistentDataPath = fx.DevicePath;
            loop.Scenes.SceneLoaded += (s, _) =>
            {
                if (s.Name != ShellScenes.Main || MainMenuScene.Current is not { } menu)
                    return;
                open(menu);
                opened = true;
            };
            ShellScenes.Setup(loop, new ShellOptions { Settings = fx.Settings, RpcUrl = fx.RpcUrl, Platform = fx.Platform, Analytics = false, Music = false });
        });
        fx.ForgetClient();
        Assert.Equal(0, exit);
        Assert.True(opened);
        WindowShot.Keep(shot);
    }
}
