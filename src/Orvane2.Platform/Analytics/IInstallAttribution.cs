namespace Orvane2.Platform.Analytics;

/// <summary>The first install-attribution service: named events with text values.</summary>
public interface IInstallAttribution
{
    public const string Currency = "currency";
    public const string Revenue = "revenue";
    public const string Quantity = "quantity";

    void SetDebug(bool debug);

    void Initialize(string devKey, string appId, IAttributionListener listener);

    void Start();

    void SendEvent(string eventName, IReadOnlyDictionary<string, string> values);

    /// <summary>Writes to the service's own log.</summary>
    void Log(string method, string text);
}
