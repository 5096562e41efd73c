using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>The login scene's failure panel: what went wrong and a button to try again.</summary>
public sealed class LoginMessage : Component
{
    public Text? Message;
    public RectTransform? Box;

    public bool IsShown => GameObject.ActiveSelf;

    public string Text => Message?.Value ?? "";

    public void Show(string message)
    {
        if (Message is not null)
            Message.Value = message;
        GameObject.SetActive(true);
        Box?.Transform.TweenScale(1f, 0.25f).From(new System.Numerics.Vector3(0.9f)).SetEase(Ease.OutBack);
    }

    public void Hide() => GameObject.SetActive(false);
}
