namespace Orvane2.Platform.Analytics;

/// <summary>Stands in for the product-analytics service: writes its calls, values with their types, to the local analytics log.</summary>
public sealed class LocalProductAnalytics(CallLog log) : IProductAnalytics
{
    public const string Service = "ProductAnalytics";

    // The key is a secret of the build: the log records only that one was given.
    public void Initialize(string apiKey, string endpoint, bool trackSessions) =>
        log.Write(Service, nameof(Initialize), ("Endpoint", endpoint), ("TrackSessions", trackSessions), ("HasKey", apiKey.Length > 0));

    public void LogEvent(string eventName, IReadOnlyDictionary<string, object> properties) =>
        log.Write(Service, nameof(LogEvent), ("Name", eventName), ("Properties", properties));

    public void LogRevenue(string productId, int quantity, double price) =>
        log.Write(Service, nameof(LogRevenue), ("ProductId", productId), ("Quantity", quantity), ("Price", price));

    public void SetUserId(string userId) => log.Write(Service, nameof(SetUserId), ("UserId", userId));

    public void SetUserProperty(string name, object value) =>
        log.Write(Service, nameof(SetUserProperty), ("Name", name), ("Value", value));
}
