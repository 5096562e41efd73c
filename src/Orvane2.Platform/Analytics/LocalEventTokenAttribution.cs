namespace Orvane2.Platform.Analytics;

/// <summary>Stands in for the second install-attribution service: writes its calls to the local analytics log.</summary>
public sealed class LocalEventTokenAttribution(CallLog log) : IEventTokenAttribution
{
    public const string Service = "EventTokenAttribution";

    public void Start(string appToken, bool production) =>
        log.Write(Service, nameof(Start), ("Production", production), ("HasToken", appToken.Length > 0));

    public void TrackEvent(string eventToken, IReadOnlyDictionary<string, string> callbackParameters, double? revenue = null, string? currency = null) =>
        log.Write(Service, nameof(TrackEvent), ("Token", eventToken), ("CallbackParameters", callbackParameters), ("Revenue", revenue), ("Currency", currency));
}
