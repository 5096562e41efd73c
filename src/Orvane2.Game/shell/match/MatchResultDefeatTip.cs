using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>One tip after a defeat: its text on a button that leads to help, an upgrade or the store.</summary>
public sealed class MatchResultDefeatTip : Orvane2.Engine.Component
{
    public Text? Text;
    public AnimatableButton? Button;

    public void Populate(string text, Action callback)
    {
        if (Text is not null)
            Text.Value = text;
        if (Button is null)
            return;
        Button.OnClick.RemoveAllListeners();
        Button.OnClick.AddListener(callback);
    }
}
