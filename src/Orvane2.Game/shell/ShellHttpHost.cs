using Microsoft.Extensions.Logging;
using Orvane2.Backend;
using Orvane2.Engine;

namespace Orvane2.Shell;

/// <summary>The HTTP client's view of the menus: the shown scene's waiting overlay and error popup, texts, links and quitting.</summary>
public sealed class ShellHttpHost(ShellPlatform platform) : IHttpClientHost
{
    public void SetBlockingPopupVisible(bool visible) => SharedWidgets.Current?.Blocking.Show(visible);

    public void ShowErrorPopup(string message)
    {
        Orvane2.Engine.Log.For<ShellHttpHost>().LogWarning("error popup: {Message}", message);
        SharedWidgets.Current?.Error.Show(message);
    }

    public string Localize(string key) => Localization.Get(key);
    public void OpenUrl(string url) => platform.OpenUrl(url);
    public void Quit() => Application.Quit();
    public void RequestStoreReview() => platform.RequestStoreReview();
}
