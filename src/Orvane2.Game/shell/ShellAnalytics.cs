using Orvane2.Backend;

namespace Orvane2.Shell;

/// <summary>The HTTP client's analytics: handed to the fan-out once it has started, dropped before the login.</summary>
public sealed class ShellAnalytics : IAnalyticsLog
{
    public void LogEvent(string eventName, IReadOnlyDictionary<string, object> parameters) => Logger.Instance?.LogEvent(eventName, parameters);
}
