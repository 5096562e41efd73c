namespace Orvane2.Platform.Analytics;

/// <summary>The event log of the social-login service.</summary>
public interface ISocialEventLog
{
    /// <summary>Asked at every call: the login flow initialises the service.</summary>
    bool IsInitialized { get; }

    void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object> parameters);

    void LogPurchase(float price, string currency);
}
