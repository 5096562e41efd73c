using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Level27;

/// <summary>
/// A HUD picker behind a corner button: its popup opens over the battle, closes every other information popup as it
/// opens, and closes itself when any of them opens; the choices leave as input words.
/// </summary>
public abstract class HudPicker : Component
{
    public RectTransform? Popup;
    public Action<int, ulong> SendInput = HudDefaults.SendInput;

    public bool PopupShown => Popup?.GameObject.ActiveSelf == true;

    protected override void OnEnable() => HudEvents.HideAllInfoEvent += HidePopup;
    protected override void OnDisable() => HudEvents.HideAllInfoEvent -= HidePopup;

    public void ShowPopup()
    {
        HudEvents.HideAllInfo();
        Popup?.GameObject.SetActive(true);
        OnPopupShown();
    }

    public void TogglePopup()
    {
        if (PopupShown) HidePopup();
        else ShowPopup();
    }

    public void HidePopup() => Popup?.GameObject.SetActive(false);

    /// <summary>Brings the popup's contents up to date as it opens.</summary>
    protected virtual void OnPopupShown()
    {
    }
}
