namespace Orvane2.Platform.Notifications;

/// <summary>A notification the device shows at <see cref="FireTime"/> (device clock).</summary>
public sealed record LocalNotification(string ChannelId, string Title, string Text, DateTimeOffset FireTime);
