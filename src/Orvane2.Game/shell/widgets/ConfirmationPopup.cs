/*
 * Shows a shared popup whose texts and confirm action are replaced by each Populate call, which
 * then enables the canvas. Confirming plays a sound, runs the callback and then disables the
 * canvas, while Hide closes it without running the callback. Awake claims the loop slot that
 * Instance reads, and OnDestroy releases it.
 */
using System.Globalization;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Game;

namespace Orvane2.Shell;

/// <summary>The one confirm-or-cancel popup of the menus, with an optional price on its confirm button.</summary>
public sealed class ConfirmationPopup : Component
{

    /// <summary>The current loop's confirmation popup: a lookup on the loop's slots, no storage of its own.</summary>
    public static ConfirmationPopup? Instance => LoopSlot.Get<ConfirmationPopup>();

    public Canvas? Canvas;
    public UISoundPlayer? UISoundController;
    public Text? Message;
    public Text? ConfirmText;
    public Text? CancelText;
    public Button? ConfirmButton;
    public Image? CurrencyIcon;

    public bool Active => Canvas is { Enabled: true };

    protected override void Awake() => LoopSlot.Claim(this);

    public void Populate(string message, Action? callback, int? price = null, string? confirm = null, string? cancel = null)
    {
        if (Message is not null)
            Message.Value = message;
        if (ConfirmButton is not null)
        {
            // The button is reused, so without this an earlier caller's callback would run again
            // on the next confirm.
            ConfirmButton.OnClick.RemoveAllListeners();
            ConfirmButton.OnClick.AddListener(() =>
            {
                (UISoundController ?? UISoundPlayer.Current)?.PlayClickPopSound();
                callback?.Invoke();
                if (Canvas is not null)
                    Canvas.Enabled = false;
            });
        }
        // A price replaces the confirm text, so the confirm argument is ignored: 250 shows "250",
        // and 0 still counts as a price and shows "0".
        if (price is { } p)
        {
            CurrencyIcon?.GameObject.SetActive(true);
            if (ConfirmText is not null)
                ConfirmText.Value = p.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            // Hides the icon that an earlier priced call may have left showing.
            CurrencyIcon?.GameObject.SetActive(false);
            if (ConfirmText is not null)
                ConfirmText.Value = confirm ?? Localization.Get("UI/ConfirmationPopup/Confirm");
        }
        if (CancelText is not null)
            CancelText.Value = cancel ?? Localization.Get("UI/ConfirmationPopup/Cancel");
        // Enabled last, once the new texts and listener are in place.
        if (Canvas is not null)
            Canvas.Enabled = true;
    }

    public void Hide()
    {
        if (Canvas is not null)
            Canvas.Enabled = false;
    }

    protected override void OnDestroy()
    {
        LoopSlot.Release(this);
    }
}
