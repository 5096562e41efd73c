namespace Orvane2.Platform.Notifications;

/// <summary>
/// Stands in for the device's notifications on the desktop: keeps what is scheduled, writes every call to a local
/// log, and delivers a notification through <see cref="Delivered"/> once <see cref="Poll"/> passes its time
/// (a <see cref="NotificationToast"/> shows it).
/// </summary>
public sealed class LocalNotificationService(CallLog log) : INotificationService
{
    public const string Service = "Notifications";

    private readonly List<LocalNotification> scheduled = [];
    private readonly List<NotificationChannel> channels = [];
    private readonly HashSet<string> topics = new(StringComparer.Ordinal);

    /// <summary>Raised by <see cref="Poll"/> for each notification whose time has come, earliest first.</summary>
    public event Action<LocalNotification>? Delivered;

    public IReadOnlyList<LocalNotification> Scheduled => scheduled;

    public IReadOnlyList<NotificationChannel> Channels => channels;

    public IReadOnlyCollection<string> Topics => topics;

    public bool PermissionRequested { get; private set; }

    public void RegisterChannel(NotificationChannel channel)
    {
        channels.RemoveAll(c => c.Id == channel.Id);
        channels.Add(channel);
        log.Write(Service, nameof(RegisterChannel), ("Id", channel.Id), ("Name", channel.Name), ("Description", channel.Description), ("Importance", channel.Importance));
    }

    public void Schedule(LocalNotification notification)
    {
        scheduled.Add(notification);
        log.Write(Service, nameof(Schedule), ("ChannelId", notification.ChannelId), ("Title", notification.Title), ("Text", notification.Text),
            ("FireTime", notification.FireTime.ToUniversalTime().ToString("O", System.Globalization.CultureInfo.InvariantCulture)));
    }

    public void CancelAllScheduled()
    {
        scheduled.Clear();
        log.Write(Service, nameof(CancelAllScheduled));
    }

    public void SubscribeTopic(string topic)
    {
        topics.Add(topic);
        log.Write(Service, nameof(SubscribeTopic), ("Topic", topic));
    }

    public void UnsubscribeTopic(string topic)
    {
        topics.Remove(topic);
        log.Write(Service, nameof(UnsubscribeTopic), ("Topic", topic));
    }

    public void RequestPermission()
    {
        PermissionRequested = true;
        log.Write(Service, nameof(RequestPermission));
    }

    /// <summary>Delivers every scheduled notification due at <paramref name="now"/>.</summary>
    public void Poll(DateTimeOffset now)
    {
        var due = scheduled.Where(n => n.FireTime <= now).OrderBy(n => n.FireTime).ToList();
        foreach (var notification in due)
        {
            scheduled.Remove(notification);
            log.Write(Service, "Deliver", ("Title", notification.Title), ("Text", notification.Text));
            Delivered?.Invoke(notification);
        }
    }
}
