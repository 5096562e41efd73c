namespace Orvane2.Backend;

/// <summary>Where analytics events go; the fan-out to the outside services implements it.</summary>
public interface IAnalyticsLog
{
    void LogEvent(string eventName, IReadOnlyDictionary<string, object> parameters);
}
