namespace Orvane2.Backend;

/// <summary>A host without a screen (headless runs, tools, tests): no popups, errors to a handler, no analytics.</summary>
public sealed class HeadlessHttpClientHost : IHttpClientHost, IAnalyticsLog
{
    readonly Action<string>? onError;

    public HeadlessHttpClientHost(Action<string>? onError = null)
    {
        this.onError = onError;
    }

    public void SetBlockingPopupVisible(bool visible) { }
    public void ShowErrorPopup(string message) => onError?.Invoke(message);
    public string Localize(string key) => key;
    public void OpenUrl(string url) { }
    public void Quit() { }
    public void RequestStoreReview() { }
    public void LogEvent(string eventName, IReadOnlyDictionary<string, object> parameters) { }
}
