/*
 * Exercises small device-side services without a real device: frame statistics, sound, local
 * notifications, ping and frame-rate labels and screenshots. Tests that need the engine build an
 * EngineHarness, create their components in LoadScene and advance time by Step, so results depend
 * on counted frames and not on the wall clock. Notification tests share the nested Setup, which
 * fixes both server and device time. SoundPlayer keeps static state, so its test resets it at both
 * ends.
 */
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Audio;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.Rendering;
using Orvane2.Platform;
using Orvane2.Platform.Notifications;

namespace Orvane2.Game.Tests.Backend;

/// <summary>The histogram's reports, the one-shot sound rule on the headless host's manual clock, notifications and the ping sprite.</summary>
[Collection(DeviceSingletonsCollection.Name)]
public sealed class DeviceServicesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case gets its own folder and
    /// Dispose removes it afterwards.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("orvane2-device-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The expected values fit taking the sample at rank floor(share * kept count) in sorted order.
    /// With ten samples p25 is the 2nd, p75 the 7th, and p90 and p99 are both the 9th. In the
    /// fourth case 2, 3, 3, 3 are kept, since 4 is already past a size of 4. No samples give 0, and
    /// a size of 0 gives -1.
    /// </summary>
    [Theory]
    [InlineData(10, new int[0], "p25=0, p50=0, p75=0, p90=0, p99=0")]
    [InlineData(10, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, "p25=1, p50=4, p75=6, p90=8, p99=8")]
    [InlineData(100, new[] { 16, 16, 16, 17, 33, 16, 16, 16, 16, 99 }, "p25=16, p50=16, p75=16, p90=33, p99=33")]
    // negative values and values past the size are dropped alike
    [InlineData(4, new[] { -1, 2, -50, 3, 3, 3, 4, 1000 }, "p25=2, p50=3, p75=3, p90=3, p99=3")]
    [InlineData(0, new[] { 0, 1 }, "p25=-1, p50=-1, p75=-1, p90=-1, p99=-1")]
    public void PercentileReports(int size, int[] samples, string expected)
    {
        var histogram = new Percentile(size);
        foreach (int sample in samples)
            histogram.AddSample(sample);
        Assert.Equal(expected, histogram.GetReport().ToString());
        histogram.Clear();
        // Clear must bring the histogram back to its empty report, which is -1 only when there are
        // no buckets at all.
        Assert.Equal(size == 0 ? -1 : 0, histogram.GetReport().P99);
    }

    [Fact]
    public void SoundPlayerSkipsAClipRestartedWithinAQuarterOfItsLength()
    {
        SoundPlayer.Reset();
        var harness = new EngineHarness();
        harness.LoadScene("sound", _ => { });
        harness.Host.FrameSeconds = 0.1f;
        var audio = (RecordingAudioBackend)harness.Loop.Audio.Backend;
        // A quarter of the 2-second clip is 0.5 s, or five frames of 0.1 s. The call after four
        // frames is dropped and the one after five is played, so the limit itself is allowed and a
        // dropped call does not restart the wait.
        var clip = new AudioClip("horn", "horn.wav", 2f);
        var other = new AudioClip("click", "click.wav", 2f);

        SoundPlayer.PlaySound(clip, 0.5f);
        harness.Step(4);                       // 0.4 s later
        SoundPlayer.PlaySound(clip, 0.5f);
        SoundPlayer.PlaySound(other, 1f);      // another clip is not held back
        harness.Step();                        // 0.5 s after the first start
        SoundPlayer.PlaySound(clip, 0.5f);
        Assert.Equal(["horn", "click", "horn"], audio.Played.Select(p => p.Clip));
        Assert.Equal(0.5f, audio.Played[0].Volume, 3);

        SoundPlayer.Mute(true);
        // The source is registered after muting, so Register has to pass on the current mute state
        // and not only later changes.
        var late = new GameObject("late").AddComponent<AudioSource>();
        SoundPlayer.Register(late);
        Assert.True(late.Mute);
        // Ten frames, one second, get past the quarter-length rule, so the next call is recorded.
        // Muted sounds are still started, with volume 0.
        harness.Step(10);
        SoundPlayer.PlaySound(clip, 0.5f);
        Assert.Equal(0f, audio.Played[^1].Volume);
        SoundPlayer.Mute(false);
        Assert.False(late.Mute);
        SoundPlayer.Reset();
    }

    /// <summary>
    /// Builds a NotificationManager whose service, player and clocks belong to the test. They are
    /// assigned before the first Step, so the manager's first frame already uses them.
    /// </summary>
    sealed class Setup
    {
        public readonly LocalNotificationService Service;
        public readonly PlayerData Player = Players.New();
        public readonly NotificationManager Manager;
        public readonly DateTimeOffset Device = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

        public Setup(string folder)
        {
            Service = new(CallLog.InFolder(folder, CallLog.NotificationsFileName));
            NotificationManager? manager = null;
            var harness = new EngineHarness();
            harness.LoadScene("notify", _ => manager = new GameObject("notify").AddComponent<NotificationManager>());
            manager!.Service = Service;
            manager.CurrentPlayerData = () => Player;
            manager.ServerTime = () => 1_000_000;
            manager.DeviceClock = () => Device;
            harness.Step();
            Manager = manager;
            Player.HasNotification = true;
            Player.LuckyWheelTickets = 5;
            // one spin refilled of a larger capacity, the next step due in ten minutes
            Player.LuckyWheelRefill = new RefillData { Amount = 1, RefillTime = 1_000_000 + 600 - GameConfig.Instance.LuckyWheel.Refill.RefillInterval };
        }
    }

    [Fact]
    public void PausingSchedulesTheWheelReminderAndResumingCancelsIt()
    {
        var s = new Setup(folder);
        Assert.Equal([NotificationManager.ChannelId], s.Service.Channels.Select(c => c.Id));
        s.Manager.OnPause(true);
        var reminder = Assert.Single(s.Service.Scheduled);
        // The wait is worked out in server time but the reminder fires by the device's clock, so
        // the 600 seconds are added to Device.
        Assert.Equal((NotificationManager.ChannelId, "Brimvale", "Lucky wheel is ready to spin!", s.Device.AddSeconds(600)),
            (reminder.ChannelId, reminder.Title, reminder.Text, reminder.FireTime));
        s.Manager.OnPause(false);
        Assert.Empty(s.Service.Scheduled);
    }

    [Fact]
    public void WithNotificationsOffPausingSchedulesNothingAndResumingCancelsNothing()
    {
        var s = new Setup(folder);
        s.Player.HasNotification = false;
        s.Manager.OnPause(true);
        Assert.Empty(s.Service.Scheduled);
        // Puts a notification in by hand, since pausing scheduled none; resuming must leave it
        // there while notifications are off.
        s.Service.Schedule(new LocalNotification("c", "t", "x", s.Device));
        s.Manager.OnPause(false);
        Assert.Single(s.Service.Scheduled);
    }

    [Fact]
    public void PushTopicIsSubscribedOnce()
    {
        var s = new Setup(folder);
        s.Manager.SubscribeFCM();
        s.Manager.SubscribeFCM();
        // The whole list is compared, so a second entry from the repeated call would fail the
        // test.
        Assert.Equal([NotificationManager.PushTopic], s.Service.Topics);
        Assert.True(s.Service.PermissionRequested);
        s.Manager.UnsubscribeFCM();
        Assert.Empty(s.Service.Topics);
    }

    /// <summary>
    /// The index must stay between 0 and sprites - 1: a ping of 999 takes the last of four sprites,
    /// and a single sprite is used whatever the ping.
    /// </summary>
    [Theory]
    [InlineData(250, 4, 2)]
    [InlineData(999, 4, 3)]
    [InlineData(0, 4, 0)]
    [InlineData(99, 1, 0)]
    public void PingPicksItsQualitySprite(int ping, int sprites, int expected) =>
        Assert.Equal(expected, PingIndicator.GetQualityIndex(ping, sprites));

    [Fact]
    public void IndicatorsShowPingFrameRateAndTheScreenshotIsOpaque()
    {
        var harness = new EngineHarness(64, 32);
        harness.Host.FrameSeconds = 0.02f;
        PingIndicator? ping = null;
        FpsIndicator? fps = null;
        Screenshot? shot = null;
        QuestSummary? summary = null;
        var sprites = Enumerable.Range(0, 4).Select(i => Sprite.Create(Texture2D.Solid(1, 1, new Color32(0, 0, 0, 255), $"q{i}"))).ToList();
        harness.LoadScene("hud", _ =>
        {
            var go = new GameObject("hud");
            ping = go.AddComponent<PingIndicator>();
            ping.Ping = new GameObject("ping").AddComponent<TextRenderer>();
            ping.PingImage = new GameObject("bars").AddComponent<SpriteRenderer>();
            ping.QualitySprites = sprites;
            ping.UpdateInterval = 0.1f;
            fps = go.AddComponent<FpsIndicator>();
            fps.Fps = new GameObject("fps").AddComponent<TextRenderer>();
            shot = go.AddComponent<Screenshot>();
            shot.Image = new GameObject("image").AddComponent<SpriteRenderer>();
            // Disabled here so that the later check proves the screenshot itself switched the
            // image on.
            shot.Image.Enabled = false;
            summary = go.AddComponent<QuestSummary>();
            summary.Label = new GameObject("summary").AddComponent<TextRenderer>();
        });
        // Thirty frames of 0.02 s make 0.6 s, well past the 0.1 s update interval. No round-trip
        // source is set yet, so the label shows 999 with the worst sprite, and the frame rate is 1
        // / 0.02 = 50.
        harness.Step(30);
        Assert.Equal(("999", "q3"), (ping!.Ping!.Text, ping.PingImage!.Sprite!.Name));
        Assert.Equal("50", fps!.Fps!.Text);
        int rtt = 250;
        ping.RoundTripTime = () => rtt;
        // Six frames make 0.12 s, just enough for one more update to read the new source.
        harness.Step(6);
        Assert.Equal(("250", "q2"), (ping.Ping.Text, ping.PingImage.Sprite!.Name));

        bool done = false;
        shot!.TakeScreenshot(() => done = true);
        // The screenshot reports through its callback, so frames are stepped until it has run,
        // with 5 as the limit.
        harness.StepUntil(() => done, 5);
        Assert.True(shot.Image!.Enabled);
        Assert.Equal((64, 32), (shot.Texture!.Width, shot.Texture.Height));
        // Pixels take four bytes each with alpha last, so i * 4 + 3 visits the alpha of all 2048
        // pixels.
        Assert.All(Enumerable.Range(0, 64 * 32), i => Assert.Equal(255, shot.Texture.Pixels[i * 4 + 3]));

        summary!.Populate(3);
        Assert.Equal("+3 more quests updated", summary.Label!.Text);
    }
}
