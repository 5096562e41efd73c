/*
 * Runs the real game host for three frames with one due notification and checks that the toast
 * holds it and that the screenshot is not blank. It needs a display and is skipped without one.
 */
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Game.Tests;
using Orvane2.Platform.Notifications;

namespace Orvane2.Platform.Tests;

public sealed class NotificationToastWindowTests
{
    /// <summary>Leaves "orvane2-notification-toast.png" in the temporary folder for a person to look at.</summary>
    [SkippableFact]
    [Trait("Category", "Window")]
    public void ADueNotificationShowsInTheWindow()
    {
        WindowShot.SkipWithoutDisplay();
        string folder = Directory.CreateTempSubdirectory("orvane2-toast-window-").FullName;
        string shot = Path.Combine(Path.GetTempPath(), "orvane2-notification-toast.png");
        // Removes the picture of an earlier run, so the final check cannot pass on an old file. A
        // missing file is no error here.
        File.Delete(shot);
        var service = new LocalNotificationService(CallLog.InFolder(folder, CallLog.NotificationsFileName));
        // Due one second in the past by the real time, because the toast keeps its own clock here
        // and the run is too short to wait.
        service.Schedule(new LocalNotification("c", "Brimvale", "Lucky wheel is ready to spin!", DateTimeOffset.Now.AddSeconds(-1)));
        NotificationToast? toast = null;
        int exit = GameHost.Run(new HostOptions { Frames = 3, ScreenshotPath = shot, Width = 480, Height = 160 }, loop =>
        {
            loop.Scenes.Register("toast", _ => toast = new GameObject("toast").AddComponent<NotificationToast>());
            loop.Scenes.Load("toast");
            // Relies on Load having run the scene's builder before it returns; until then toast is
            // null.
            toast!.Service = service;
        });
        Directory.Delete(folder, recursive: true);
        Assert.Equal(0, exit);
        Assert.Equal("Brimvale", toast!.Showing?.Title);
        WindowShot.AssertShowsSomething(shot);
    }
}
