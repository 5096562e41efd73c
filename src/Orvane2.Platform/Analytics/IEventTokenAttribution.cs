namespace Orvane2.Platform.Analytics;

/// <summary>The second install-attribution service: events named by token, with callback parameters and an optional revenue.</summary>
public interface IEventTokenAttribution
{
    void Start(string appToken, bool production);

    void TrackEvent(string eventToken, IReadOnlyDictionary<string, string> callbackParameters, double? revenue = null, string? currency = null);
}
