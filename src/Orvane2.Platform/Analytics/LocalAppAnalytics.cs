/*
 * Records each app-analytics call as one entry in the shared call log and sends nothing out; the
 * dependency check writes no entry.
 */
namespace Orvane2.Platform.Analytics;

/// <summary>Stands in for the app-analytics service: always usable, writes its calls to the local analytics log.</summary>
public sealed class LocalAppAnalytics(CallLog log) : IAppAnalytics
{
    public const string Service = "AppAnalytics";

    /// <summary>
    /// The task is already complete, so awaiting it continues at once without a thread switch.
    /// </summary>
    public Task<bool> CheckDependenciesAsync() => Task.FromResult(true);

    /// <summary>
    /// The call log writes a list of pairs as one JSON object, in list order, so a repeated name
    /// appears twice in it.
    /// </summary>
    public void LogEvent(string eventName, IReadOnlyList<KeyValuePair<string, string>> parameters) =>
        log.Write(Service, nameof(LogEvent), ("Name", eventName), ("Parameters", parameters));

    public void LogPurchase(string itemId, double value, string currency) =>
        log.Write(Service, nameof(LogPurchase), ("ItemId", itemId), ("Value", value), ("Currency", currency));

    public void SetUserId(string userId) => log.Write(Service, nameof(SetUserId), ("UserId", userId));

    public void SetUserProperty(string name, string value) =>
        log.Write(Service, nameof(SetUserProperty), ("Name", name), ("Value", value));
}
