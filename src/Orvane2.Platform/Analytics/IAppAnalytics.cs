namespace Orvane2.Platform.Analytics;

/// <summary>The app-analytics service (the same service carries push messaging); every parameter travels as text.</summary>
public interface IAppAnalytics
{
    /// <summary>Completes later with whether the service can be used on this device.</summary>
    Task<bool> CheckDependenciesAsync();

    void LogEvent(string eventName, IReadOnlyList<KeyValuePair<string, string>> parameters);

    /// <summary>The service's standard purchase event.</summary>
    void LogPurchase(string itemId, double value, string currency);

    void SetUserId(string userId);

    void SetUserProperty(string name, string value);
}
