using Orvane2.Engine;
using Orvane2.Platform.Notifications;

namespace Orvane2.Backend;

/// <summary>
/// Local and push notifications: registers the channel, subscribes to the push topic once the app-analytics service
/// is usable, and while the player allows notifications schedules the lucky-wheel reminder when the program is
/// paused and cancels it when it resumes.
/// </summary>
public sealed class NotificationManager : Component
{
    public const string ChannelId = "AndroidChannelId";
    public const string ChannelName = "AndroidChannelName";
    public const string ChannelDescription = "AndroidChannelDescription";
    public const int ChannelImportance = 4;
    public const string PushTopic = "RemoteNotification";
    public const string ReminderTitle = "Brimvale";
    public const string ReminderText = "Lucky wheel is ready to spin!";

    /// <summary>The device's notifications; set in the scene.</summary>
    public INotificationService? Service;
    /// <summary>Server time now; by default the HTTP client's.</summary>
    public Func<long> ServerTime = () => HttpClient.Instance?.ServerTime() ?? DateTimeOffset.UtcNow.ToUnixTimeSeconds();
    /// <summary>The device clock the reminder is scheduled on.</summary>
    public Func<DateTimeOffset> DeviceClock = () => DateTimeOffset.Now;
    /// <summary>Seconds until the lucky wheel can next be spun; by default from the player's refill pool.</summary>
    public Func<RefillConfig, long>? SpinEta;
    public Func<PlayerData?> CurrentPlayerData = () => PlayerData.Instance;

    private bool subscribedFCM;

    /// <summary>The current game's notification manager: a lookup on <see cref="Game.GameContext.Current"/>, no storage of its own.</summary>
    public static NotificationManager? Instance
    {
        get => Game.GameContext.Current.Find<NotificationManager>();
        private set => Game.GameContext.Current.Put(value);
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        Service?.RegisterChannel(new NotificationChannel(ChannelId, ChannelName, ChannelDescription, ChannelImportance));
        Service?.CancelAllScheduled();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void SubscribeFCM()
    {
        if (subscribedFCM || Service is null)
            return;
        Service.SubscribeTopic(PushTopic);
        Service.RequestPermission();
        subscribedFCM = true;
    }

    public void UnsubscribeFCM()
    {
        if (!subscribedFCM || Service is null)
            return;
        Service.UnsubscribeTopic(PushTopic);
        subscribedFCM = false;
    }

    public void RemoveAllLocalNotifications() => Service?.CancelAllScheduled();

    protected override void OnApplicationPause(bool paused) => OnPause(paused);

    /// <summary>What a pause (true) or a resume (false) does; the engine calls it through the pause callback.</summary>
    public void OnPause(bool paused)
    {
        if (Service is null || CurrentPlayerData() is not { HasNotification: true } player)
            return;
        if (!paused)
        {
            Service.CancelAllScheduled();
            return;
        }
        var wheel = GameConfig.Instance.LuckyWheel;
        var settings = player.CurrentSeasonPaid ? wheel.PremiumRefill : wheel.Refill;
        int amount = player.LuckyWheelRefill?.GetAmount(settings, ServerTime()) ?? 0;
        if (amount >= settings.Capacity || amount >= player.LuckyWheelTickets)
            return;
        long seconds = (SpinEta ?? GetSpinETA)(settings);
        if (seconds > 0)
            Service.Schedule(new LocalNotification(ChannelId, ReminderTitle, ReminderText, DeviceClock().AddSeconds(seconds)));
    }

    /// <summary>Seconds to the pool's next refill step, or to the next whole interval once that step has passed.</summary>
    private long GetSpinETA(RefillConfig config)
    {
        long t = ServerTime();
        long refillTime = CurrentPlayerData()?.LuckyWheelRefill?.RefillTime ?? t;
        long next = refillTime + config.RefillInterval;
        if (next >= t)
            return next - t;
        return config.RefillInterval <= 0 ? 0 : config.RefillInterval - (t - refillTime) % config.RefillInterval;
    }
}
