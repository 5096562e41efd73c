namespace Orvane2.Platform.Notifications;

/// <summary>The device's local notifications and the push-messaging topics.</summary>
public interface INotificationService
{
    void RegisterChannel(NotificationChannel channel);

    void Schedule(LocalNotification notification);

    void CancelAllScheduled();

    void SubscribeTopic(string topic);

    void UnsubscribeTopic(string topic);

    /// <summary>Asks the user for permission to show notifications.</summary>
    void RequestPermission();
}
