namespace Orvane2.Platform.Analytics;

/// <summary>Stands in for the social-login service's event log: writes its calls to the local analytics log.</summary>
public sealed class LocalSocialEventLog(CallLog log) : ISocialEventLog
{
    public const string Service = "SocialEventLog";

    /// <summary>Set by <see cref="Initialize"/>, as the login flow initialises the real service.</summary>
    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        IsInitialized = true;
        log.Write(Service, nameof(Initialize));
    }

    public void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object> parameters) =>
        log.Write(Service, nameof(LogAppEvent), ("Name", eventName), ("ValueToSum", valueToSum), ("Parameters", parameters));

    public void LogPurchase(float price, string currency) =>
        log.Write(Service, nameof(LogPurchase), ("Price", price), ("Currency", currency));
}
