using Orvane2.Backend;
using Orvane2.Collection;

namespace Orvane2.Progression;

/// <summary>Buys the current season's premium pass through the store's purchase flow; the one place the pass's purchase starts.</summary>
public static class BattlePassPurchase
{
    public const string ProductId = StoreController.BattlePassIAPIdentifier;

    public static void Buy()
    {
        if (PlayerData.Instance is not { CurrentSeasonPaid: false })
            return;
        StoreController.Instance?.OnBattlePassConfirm();
    }

    /// <summary>Lets the store show the pass's price, enable the page's activate button and close the confirmation.</summary>
    public static void Connect(BattlePassPopup popup, BattlePassConfirmationPopup confirmation)
    {
        if (StoreController.Instance is not { } store)
            return;
        store.SetBattlePassPrice = confirmation.SetPrice;
        store.EnableBattlePassActivateButton = popup.EnableBattlePassActivateButton;
        store.HideBattlePassConfirmation = () => confirmation.Show(false);
    }
}
