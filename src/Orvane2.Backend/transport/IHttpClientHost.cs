namespace Orvane2.Backend;

/// <summary>What the HTTP client needs of the scene and the platform: its two popups, texts, links and quitting.</summary>
public interface IHttpClientHost
{
    void SetBlockingPopupVisible(bool visible);
    void ShowErrorPopup(string message);
    string Localize(string key);
    void OpenUrl(string url);
    void Quit();
    void RequestStoreReview();
}
