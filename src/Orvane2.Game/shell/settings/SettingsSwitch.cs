using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>An on/off pill of the settings tab: a tap flips it and reports the new state; shown states report nothing.</summary>
public sealed class SettingsSwitch : Component
{
    public AnimatableButton Button = null!;
    /// <summary>Labels of the two states: the first while on, the second while off.</summary>
    public string OnText = "", OffText = "";
    /// <summary>Whether being on reads as good news (a green pill) or as something switched off (grey).</summary>
    public bool OnIsGood;
    public Action<bool> Changed = _ => { };

    public bool IsOn { get; private set; }

    public void SetWithoutNotify(bool on)
    {
        IsOn = on;
        if (Button.Label is { } label)
            label.Value = on ? OnText : OffText;
        SettingsBuilder.Mark(Button, on == OnIsGood);
    }

    public void Flip()
    {
        SetWithoutNotify(!IsOn);
        Changed(IsOn);
    }
}
