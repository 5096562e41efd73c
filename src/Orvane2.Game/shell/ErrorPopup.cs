using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>
/// The HTTP client's error popup. A failed call blocks the client for good, so then its button leaves the program
/// (opening the store page first when the game is too old); a notice that blocks nothing (a request refused locally,
/// a pending file that could not be saved) just closes.
/// </summary>
public sealed class ErrorPopup : Component
{
    public Canvas? Canvas;
    public Text? Message;

    public bool IsShown => Canvas is { Enabled: true };

    public void Show(string message)
    {
        if (Message is not null)
            Message.Value = message;
        if (Canvas is not null)
            Canvas.Enabled = true;
    }

    public void Close()
    {
        if (Canvas is not null)
            Canvas.Enabled = false;
        if (HttpClient.Instance is { } client && client.IsBlocked())
            client.ErrorQuit();
    }
}
