namespace Orvane2.Platform.Analytics;

/// <summary>The product-analytics service; values keep their types.</summary>
public interface IProductAnalytics
{
    void Initialize(string apiKey, string endpoint, bool trackSessions);

    void LogEvent(string eventName, IReadOnlyDictionary<string, object> properties);

    void LogRevenue(string productId, int quantity, double price);

    void SetUserId(string userId);

    /// <summary>An int, long, float or double keeps its type; anything else arrives as text.</summary>
    void SetUserProperty(string name, object value);
}
