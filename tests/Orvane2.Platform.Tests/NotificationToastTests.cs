/*
 * Drives the notification service and its toast with a clock the test moves by hand, and follows
 * three notifications from schedule to end. Frames are simulated by the engine harness, so no
 * window or real waiting is involved. The calls the service logged are read back at the end to
 * confirm what was delivered and what was not.
 */
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Platform.Notifications;

namespace Orvane2.Platform.Tests;

/// <summary>A scheduled notification is delivered once its time has come and shown as a toast, one after another.</summary>
public sealed class NotificationToastTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("orvane2-toast-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void DueNotificationsShowInTurnAndCancelledOnesNever()
    {
        var service = new LocalNotificationService(CallLog.InFolder(folder, CallLog.NotificationsFileName));
        var now = new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);
        // Scheduled out of order on purpose: "Soon" is due ten seconds before "Later" and must
        // show first.
        service.Schedule(new LocalNotification("c", "Later", "second", now.AddSeconds(20)));
        service.Schedule(new LocalNotification("c", "Soon", "first", now.AddSeconds(10)));
        service.Schedule(new LocalNotification("c", "Far", "never", now.AddHours(1)));

        var harness = new EngineHarness();
        NotificationToast? toast = null;
        harness.LoadScene("toast", _ => toast = new GameObject("toast").AddComponent<NotificationToast>());
        toast!.Service = service;
        toast.Clock = () => now;
        toast.ShowSeconds = 1f;
        // With frames of half a second, a toast shown for one second lasts two steps.
        harness.Host.FrameSeconds = 0.5f;
        harness.Step();
        Assert.Null(toast.Showing);

        // At 30 seconds the notifications due at 10 and 20 are both ready, yet one shows at a
        // time; the one due in an hour is not ready.
        now = now.AddSeconds(30);
        harness.Step(2);
        Assert.Equal("Soon", toast.Showing?.Title);
        Assert.Contains(harness.LastFrame, c => c.Kind == "Text" && c.Text == "Soon: first");
        harness.Step(2);
        Assert.Equal("Later", toast.Showing?.Title);
        // Cancelling comes before the clock passes the hour, otherwise "Far" would be due in the
        // next step.
        service.CancelAllScheduled();
        now = now.AddHours(2);
        // Four steps are two seconds, enough for "Later" to run out and for a further toast to
        // appear if one were left.
        harness.Step(4);
        Assert.Null(toast.Showing);
        Assert.Equal(["Schedule", "Schedule", "Schedule", "Deliver", "Deliver", "CancelAllScheduled"],
            CallLog.InFolder(folder, CallLog.NotificationsFileName).ReadAll().Select(e => e.GetProperty("Call").GetString()));
    }
}
