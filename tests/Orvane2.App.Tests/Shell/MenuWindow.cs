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
    /// Runs the program's scenes in the window on the fixture's device and server, calls <paramref name="open"/> once
    /// the main menu has loaded (and stood <paramref name="openAfter"/> frames) and keeps a frame as
    /// <paramref name="name"/> at <paramref name="frames"/>. Frames are counted as game time at the host's 60 a second
    /// (the first second for the login), so a machine that draws slowly draws fewer frames of the same picture.
    /// </summary>
    public static void Draw(ShellFixture fx, string name, int frames, Action<MainMenuScene.Parts> open, int openAfter = 0)
    {
        string shot = WindowShot.PathOf(name);
        bool opened = false;
        MainMenuScene.Parts? loaded = null;
        double settle = (frames - openAfter - 60) / 60.0, wait = openAfter / 60.0, stood = 0;
        int frame = 0, shotFrame = -1;
        int exit = GameHost.Run(new HostOptions { Frames = frames * 2 }, loop =>
        {
            loop.Paths.PersistentDataPath = fx.DevicePath;
            loop.Scenes.SceneLoaded += (s, _) =>
            {
                if (s.Name != ShellScenes.Main || MainMenuScene.Current is not { } menu)
                    return;
                loaded = menu;
                if (openAfter > 0)
                    return;
                open(menu);
                opened = true;
            };
            loop.Hooks.Add(FrameStage.EndOfFrame, () =>
            {
                frame++;
                if (loaded is null)
                    return;
                if (!opened)
                {
                    if ((wait -= loop.Clock.UnscaledDeltaTime) <= 0)
                    {
                        open(loaded);
                        opened = true;
                    }
                    return;
                }
                if (shotFrame < 0 && (stood += loop.Clock.UnscaledDeltaTime) >= settle)
                {
                    ScreenCapture.CaptureScreenshot(shot);
                    shotFrame = frame;
                }
                else if (shotFrame >= 0 && frame >= shotFrame + 3)
                {
                    Application.Quit();
                }
            });
            ShellScenes.Setup(loop, new ShellOptions { Content = fx.Content, Settings = fx.Settings, RpcUrl = fx.RpcUrl, Platform = fx.Platform, Analytics = false, Music = false });
        });
        fx.ForgetClient();
        Assert.Equal(0, exit);
        Assert.True(opened);
        WindowShot.Keep(shot);
    }
}
